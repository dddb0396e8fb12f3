using System.Numerics;

namespace Engine;

/// <summary>
/// A box (<see cref="center"/>, <see cref="size"/> in the object's space) that, while enabled with
/// <see cref="carving"/> on, blocks the map's cells under it, grown by the agent radius. Carving changes only its
/// own cells and is applied in its frame update; it is carved again when it moves or turns past a threshold.
/// Its colliders are never baked into the static map.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public bool carving;
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float carvingMoveThreshold = 0.1f;

    readonly List<int> _cells = new(256);
    NavGrid _carvedInto;
    Vector3 _carvedPos;
    Quaternion _carvedRot;

    public bool isCarved => _carvedInto != null;

    protected internal override void OnEnable() { if (carving) Apply(); }
    protected internal override void OnDisable() => Release();
    protected internal override void OnDestroyed() => Release();
    protected internal override void OnFrame() => Apply();

    /// <summary>Brings the map up to date with this obstacle now (also run every frame).</summary>
    public void Apply()
    {
        if (!carving || !isActiveAndEnabled) { Release(); return; }
        var g = NavMesh.grid;
        if (g == null) return;
        var t = transform;
        var pos = t.position;
        var rot = t.rotation;
        if (_carvedInto == g && Vector3.DistanceSquared(pos, _carvedPos) < carvingMoveThreshold * carvingMoveThreshold
            && MathF.Abs(Quaternion.Dot(rot, _carvedRot)) > 0.9995f) return;
        Release();
        var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        g.Carve(t.TransformPoint(center), rot, half, _cells);
        _carvedInto = g;
        _carvedPos = pos;
        _carvedRot = rot;
    }

    void Release()
    {
        if (_carvedInto == null) return;
        if (_carvedInto == NavMesh.Existing) _carvedInto.Uncarve(_cells);
        else _cells.Clear();
        _carvedInto = null;
    }
}
