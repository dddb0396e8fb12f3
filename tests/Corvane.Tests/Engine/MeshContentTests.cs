/*
 * Checks how mesh files and the scenes that name them are read, from JSON on disk to the items in
 * a frame snapshot. Fixture writes one scene and one mesh into a fresh folder, and a ContentLoader
 * on that folder either loads them into a TestWorld or reports findings through Validate. The
 * failing cases start from the valid Wedge and Scene texts and replace one fragment, so each has
 * one cause and must yield exactly one finding.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class MeshContentTests
{
    // a wedge: four vertices, two triangles, from -0.5 to 1.5 along X
    const string Wedge = """
        { "positions": [-0.5, 0, 0,  1.5, 0, 0,  -0.5, 1, 0,  -0.5, 0, 2],
          "normals":   [0, 0, -1,  0, 0, -1,  0, 0, -1,  -1, 0, 0],
          "uvs":       [0, 0,  1, 0,  0, 1,  1, 1],
          "indices":   [0, 1, 2,  0, 2, 3] }
        """;

    /// <summary>
    /// The two objects name the same mesh in the two ways a scene can: Statue through the "shape"
    /// and "model" keys, Bust through a Shape component. The tests rely on the forms differing in
    /// colliders and in error wording.
    /// </summary>
    const string Scene = """
        { "scene": "Fix", "objects": [
          { "name": "Statue", "position": [1, 0, 0], "scale": [2, 2, 2], "shape": "mesh", "model": "Wedge", "static": false },
          { "name": "Bust", "components": [ { "type": "Shape", "mesh": "Mesh", "model": "Wedge" } ] }
        ] }
        """;

    static string Fixture(string scene, string meshName, string meshJson)
    {
        // The random name gives each call its own folder, so no case can read the scene or mesh
        // that another one wrote.
        var dir = Path.Combine(Path.GetTempPath(), "corvane-mesh-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "meshes"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Fix.json"), scene);
        File.WriteAllText(Path.Combine(dir, "meshes", meshName + ".json"), meshJson);
        return dir;
    }

    [Fact]
    public void A_scene_with_a_data_mesh_loads_draws_it_and_gives_it_a_box_collider_around_its_bounds()
    {
        var w = new TestWorld();
        var loader = new ContentLoader(Fixture(Scene, "Wedge", Wedge));
        Assert.Empty(loader.Validate("Fix"));
        w.runtime.SceneSource = loader;
        w.runtime.LoadSceneNow("Fix");

        var statue = SceneObject.Find("Statue");
        var model = statue.GetComponent<Shape>().Model;
        Assert.Equal(4, model.positions.Length);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, model.indices);
        Assert.Equal(Vector3.UnitX, model.normals[3] * -1);
        // the farthest vertex from the pivot: (-0.5, 0, 2)
        Assert.Equal(MathF.Sqrt(4.25f), model.radius, 4);
        var box = statue.GetComponent<BoxCollider>();
        // The wedge spans -0.5 to 1.5 on X, 0 to 1 on Y and 0 to 2 on Z, hence size (2, 1, 2) and
        // centre (0.5, 0.5, 1). Statue's scale of 2 is not in these numbers: the box is in the
        // object's own units.
        Assert.Equal(new Vector3(2, 1, 2), box.size);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), box.center);
        // The collider comes with the "shape" form only; an object that lists its components gets
        // just what it lists.
        Assert.Null(SceneObject.Find("Bust").GetComponent<BoxCollider>());

        var snap = new FrameSnapshot();
        SnapshotBuilder.Fill(w.runtime, snap, 1);
        // Static and dynamic items are joined because the test asks only that both objects are
        // drawn, not in which list. Assert.Same then requires both to share one model instance,
        // not equal copies.
        var drawn = snap.dynamicItems.Concat(snap.staticItems).Where(i => i.mesh == MeshKind.Mesh).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, i => Assert.Same(model, i.model));
    }

    /// <summary>
    /// Each row swaps one fragment of the valid wedge. Four vertices need 4 * 3 = 12 normal numbers
    /// and 4 * 2 = 8 uv numbers, and the last valid index is 3. 1e39 is valid JSON but beyond the
    /// range of a float. An error index counts single numbers, so the normal of vertex 1 starts at
    /// "normals[3]".
    /// </summary>
    [Theory]
    [InlineData("\"normals\":   [0, 0, -1,", "\"normals\":   [0, 0,", "field \"normals\": needs 12 numbers")]
    [InlineData("\"uvs\":       [0, 0,  1, 0,", "\"uvs\":       [0, 0,", "field \"uvs\": needs 8 numbers")]
    [InlineData("0, 2, 3] }", "0, 2, 4] }", "field \"indices[5]\": 4 is past the last vertex (3)")]
    [InlineData("0, 2, 3] }", "0, 2, -3] }", "field \"indices[5]\": expected a vertex number")]
    [InlineData("0, 2, 3] }", "0, 2] }", "field \"indices\": needs three per triangle")]
    [InlineData("[-0.5, 0, 0,", "[-0.5, 1e39, 0,", "field \"positions[1]\": expected a number, got 1e39")]
    [InlineData("[-0.5, 0, 0,", "[-0.5, \"x\", 0,", "field \"positions[1]\": expected a number")]
    [InlineData("0, 0, -1,  0, 0, -1,  0, 0, -1,", "0, 0, -1,  0, 0, 0,  0, 0, -1,", "field \"normals[3]\": the normal of vertex 1 has no length")]
    [InlineData("\"indices\":   [0, 1, 2,  0, 2, 3] }", "\"indexes\": [0, 1, 2] }", "unknown key \"indexes\"")]
    [InlineData("{ \"positions\"", "[ \"positions\"", "not valid JSON")]
    public void A_bad_mesh_file_stops_the_load_naming_the_scene_the_mesh_file_and_the_field(string from, string to, string expected)
    {
        new TestWorld();
        var loader = new ContentLoader(Fixture(Scene, "Wedge", Wedge.Replace(from, to)));
        // Both objects name the broken mesh, yet one finding is expected, and it is the one for
        // Statue, the first in the scene.
        var finding = Assert.Single(loader.Validate("Fix"));
        Assert.StartsWith("content/scenes/Fix.json: object \"Statue\": \"model\": content/meshes/Wedge.json:", finding);
        Assert.Contains(expected, finding);
        Assert.DoesNotContain("\n", finding);
    }

    [Fact]
    public void A_mesh_over_the_size_cap_is_refused()
    {
        new TestWorld();
        // One vertex over the cap. The expected 195003 is 3 * 65001, so this text must change
        // along with MaxVertices.
        int n = MeshLibrary.MaxVertices + 1;
        string Many(int count) => string.Join(",", Enumerable.Repeat("0.5", count));
        var big = $"{{ \"positions\": [{Many(3 * n)}], \"normals\": [{Many(3 * n)}], \"uvs\": [{Many(2 * n)}], \"indices\": [0, 1, 2] }}";
        var finding = Assert.Single(new ContentLoader(Fixture(Scene, "Wedge", big)).Validate("Fix"));
        Assert.Contains("content/meshes/Wedge.json: field \"positions\": 195003 numbers, over the cap", finding);
    }

    /// <summary>
    /// Here the mesh file stays valid and the scene text is edited. The fragments take in a
    /// neighbouring key, such as "static" or "mesh", so that a replacement hits only Statue or only
    /// Bust.
    /// </summary>
    [Theory]
    [InlineData("\"shape\": \"mesh\", \"model\": \"Wedge\"", "\"shape\": \"mesh\"", "object \"Statue\": \"model\": missing")]
    [InlineData("\"shape\": \"mesh\", \"model\": \"Wedge\"", "\"shape\": \"box\", \"model\": \"Wedge\"", "object \"Statue\": \"model\": only a \"shape\": \"mesh\" has a model")]
    [InlineData("\"model\": \"Wedge\", \"static\"", "\"model\": \"Nope\", \"static\"", "object \"Statue\": \"model\": missing mesh \"Nope\" (no content/meshes/Nope.json)")]
    [InlineData("\"model\": \"Wedge\", \"static\"", "\"model\": \"../Wedge\", \"static\"", "bad mesh name \"../Wedge\"")]
    [InlineData("\"mesh\": \"Mesh\", \"model\": \"Wedge\"", "\"mesh\": \"Mesh\"", "object \"Bust\": component Shape field \"model\": missing")]
    [InlineData("\"mesh\": \"Mesh\", \"model\": \"Wedge\"", "\"model\": \"Wedge\"", "object \"Bust\": component Shape field \"model\": set, but \"mesh\" is not \"Mesh\"")]
    [InlineData("\"mesh\": \"Mesh\", \"model\": \"Wedge\"", "\"mesh\": \"Mesh\", \"model\": \"Nope\"", "object \"Bust\": component Shape field \"model\": missing mesh \"Nope\"")]
    public void A_scene_that_names_no_usable_mesh_says_which_object_and_field(string from, string to, string expected)
    {
        new TestWorld();
        var finding = Assert.Single(new ContentLoader(Fixture(Scene.Replace(from, to), "Wedge", Wedge)).Validate("Fix"));
        Assert.StartsWith("content/scenes/Fix.json:", finding);
        Assert.Contains(expected, finding);
    }

    [Fact]
    public void Every_shipped_mesh_reads()
    {
        var dir = Path.Combine(TestWorld.ContentRoot, "meshes");
        // Without a meshes folder the list is empty and the test passes with nothing to read.
        var names = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json").Select(Path.GetFileNameWithoutExtension).ToList() : new();
        foreach (var name in names)
        {
            var m = MeshLibrary.Get(TestWorld.ContentRoot, name);
            Assert.True(m.indices.Length >= 3, name);
        }
    }
}
