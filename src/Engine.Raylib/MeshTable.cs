using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Every mesh a draw item can name: the unit primitives, built at start, and the data meshes of content/meshes,
/// converted to raylib space and uploaded the first time an item draws them. CPU copies stay for batching.
/// </summary>
sealed class MeshTable
{
    readonly MeshData[] _unitData;
    readonly Mesh[] _unitMeshes;
    // by MeshAsset.id; grown as new meshes turn up
    MeshData[] _modelData = new MeshData[32];
    Mesh[] _modelMeshes = new Mesh[32];

    public MeshTable()
    {
        int kinds = (int)MeshKind.Mesh;
        _unitData = new MeshData[kinds];
        _unitMeshes = new Mesh[kinds];
        for (int k = 0; k < kinds; k++)
        {
            _unitData[k] = UnitMeshes.Build((MeshKind)k);
            _unitMeshes[k] = _unitData[k].Upload();
        }
    }

    /// <summary>The triangles on the CPU (raylib space) of what the item draws.</summary>
    public MeshData Data(in DrawItem item) => item.mesh == MeshKind.Mesh ? Slot(item.model) : _unitData[(int)item.mesh];

    /// <summary>The uploaded mesh the item draws.</summary>
    public Mesh Mesh(in DrawItem item)
    {
        if (item.mesh != MeshKind.Mesh) return _unitMeshes[(int)item.mesh];
        Slot(item.model);
        return _modelMeshes[item.model.id];
    }

    /// <summary>Radius around the item's pivot that holds its mesh, before the item's scale.</summary>
    public static float Radius(in DrawItem item) =>
        item.mesh == MeshKind.Mesh ? item.model.radius : UnitMeshes.BoundingRadius(item.mesh);

    MeshData Slot(MeshAsset model)
    {
        if (model == null) throw new InvalidOperationException("a draw item of a data mesh names no mesh");
        int id = model.id;
        if (id >= _modelData.Length)
        {
            int size = Math.Max(_modelData.Length * 2, id + 1);
            Array.Resize(ref _modelData, size);
            Array.Resize(ref _modelMeshes, size);
        }
        var data = _modelData[id];
        if (data == null)
        {
            data = UnitMeshes.FromAsset(model);
            _modelData[id] = data;
            _modelMeshes[id] = data.Upload();
        }
        return data;
    }

    public void Unload()
    {
        foreach (var m in _unitMeshes) Raylib.UnloadMesh(m);
        for (int i = 0; i < _modelData.Length; i++)
            if (_modelData[i] != null) { Raylib.UnloadMesh(_modelMeshes[i]); _modelData[i] = null; }
    }
}
