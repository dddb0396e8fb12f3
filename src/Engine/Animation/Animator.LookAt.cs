using System.Numerics;

namespace Engine;

/// <summary>
/// Head look-at, applied each step after the clip pose: listeners get <see cref="IAnimatorIKListener.OnAnimatorIK"/>
/// first (to set the weights and target), then the chest (<see cref="lookAtBody"/>) and head (<see cref="lookAtHead"/>)
/// turn towards the look-at position by weight × their share, limited by the clamp (0 = free, 0.5 = at most 90°,
/// 1 = no turn). The turn is taken back before the next pose, so bones the clip does not animate do not drift.
/// </summary>
public sealed partial class Animator
{
    /// <summary>Path below this object of the head joint ("Hips/Spine/Chest/Neck/Head"); empty: no look-at.</summary>
    public string lookAtHead;
    /// <summary>Path of the upper-body joint that takes the body share of the turn; empty: none.</summary>
    public string lookAtBody;

    float _lookWeight, _lookBody, _lookHead = 1f, _lookClamp = 0.5f;
    Vector3 _lookPos;
    Transform _headBone, _bodyBone;
    Quaternion _headBase, _bodyBase;
    bool _lookBound, _lookApplied;

    /// <summary>Sets the look-at weights for the coming steps (the eyes share is accepted and ignored: no eye joints).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _lookBody = Math.Clamp(bodyWeight, 0f, 1f);
        _lookHead = Math.Clamp(headWeight, 0f, 1f);
        _lookClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    public void SetLookAtPosition(Vector3 worldPosition) => _lookPos = worldPosition;

    /// <summary>The head joint the look-at turns, or null.</summary>
    public Transform LookAtHeadBone { get { BindLookAt(); return _headBone; } }

    void BindLookAt()
    {
        if (_lookBound) return;
        _lookBound = true;
        if (!string.IsNullOrEmpty(lookAtHead))
        {
            _headBone = transform.Find(lookAtHead);
            if (_headBone == null) Log.Warning($"Animator:: look-at head \"{lookAtHead}\" is not below '{name}'");
        }
        if (!string.IsNullOrEmpty(lookAtBody))
        {
            _bodyBone = transform.Find(lookAtBody);
            if (_bodyBone == null) Log.Warning($"Animator:: look-at body \"{lookAtBody}\" is not below '{name}'");
        }
    }

    /// <summary>Puts back the rotations the last look-at changed, before the clip poses the bones again.</summary>
    void UndoLookAt()
    {
        if (!_lookApplied) return;
        _lookApplied = false;
        if (_bodyBone != null) _bodyBone.localRotation = _bodyBase;
        if (_headBone != null) _headBone.localRotation = _headBase;
    }

    void LookAtPass()
    {
        BindLookAt();
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimatorIKListener l || !comps[i].isActiveAndEnabled) continue;
            try { l.OnAnimatorIK(this); }
            catch (Exception e) { Runtime.FaultOf(comps[i], "animator look-at", e); }
        }
        if (_headBone == null || _lookWeight <= 0f) return;
        _headBase = _headBone.localRotation;
        if (_bodyBone != null) _bodyBase = _bodyBone.localRotation;
        _lookApplied = true;
        float maxAngle = MathF.PI * (1f - _lookClamp);
        if (_bodyBone != null && _lookBody > 0f) Turn(_bodyBone, _headBone.position, _lookWeight * _lookBody, maxAngle);
        if (_lookHead > 0f) Turn(_headBone, _headBone.position, _lookWeight * _lookHead, maxAngle);
    }

    /// <summary>Turns a bone so its forward swings towards the target seen from <paramref name="eye"/>, by a share of the
    /// angle (at most <paramref name="maxAngle"/>).</summary>
    void Turn(Transform bone, Vector3 eye, float share, float maxAngle)
    {
        Vector3 want = _lookPos - eye;
        if (want.LengthSquared() < 1e-8f) return;
        want = Vector3.Normalize(want);
        Vector3 fwd = bone.forward;
        float dot = Math.Clamp(Vector3.Dot(fwd, want), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-4f) return;
        Vector3 axis = Vector3.Cross(fwd, want);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.Transform(Vector3.UnitY, bone.rotation);
        axis = Vector3.Normalize(axis);
        float turn = MathF.Min(angle, maxAngle) * share;
        bone.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, turn) * bone.rotation);
    }
}

/// <summary>Told each animator step, after the clip pose and before the look-at is applied (set look-at weights here).</summary>
public interface IAnimatorIKListener
{
    void OnAnimatorIK(Animator animator);
}
