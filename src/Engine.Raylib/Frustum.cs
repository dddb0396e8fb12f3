using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>View volume test for bounding spheres, so off-screen items cost no draw call.</summary>
readonly struct Frustum
{
    readonly Vector3 _eye, _forward, _right, _up;
    readonly float _near, _far;
    // Side plane normals in view space, as (across, forward) pairs: outside when across*cos - depth*sin > r.
    readonly float _cosH, _sinH, _cosV, _sinV;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(Vector3.Cross(_forward, up));
        _up = Vector3.Cross(_right, _forward);
        _near = near;
        _far = far;
        float halfV = fovYDegrees * 0.5f * MathF.PI / 180f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        _cosV = MathF.Cos(halfV); _sinV = MathF.Sin(halfV);
        _cosH = MathF.Cos(halfH); _sinH = MathF.Sin(halfH);
    }

    public Vector3 Eye => _eye;

    public bool Sees(Vector3 centre, float radius)
    {
        if (_cosH == 0 && _sinH == 0) return true;
        var d = centre - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        return x * _cosH - z * _sinH <= radius && y * _cosV - z * _sinV <= radius;
    }
}
