using System.Numerics;
using Engine;

namespace corvane;

/// <summary>A head-bending chain set-up kept with the models; no behaviour reads it.</summary>
public class BendingSegment
{
    public Transform firstTransform, lastTransform;
    public float thresholdAngleDifference;
    public float bendingMultiplier = 0.6f;
    public float maxAngleDifference = 30f;
    public float maxBendingAngle = 80f;
    public float responsiveness = 5f;
    public float angleH, angleV;
    public Vector3 dirUp, referenceLookDir, referenceUpDir;
    public int chainLength;
    public Quaternion[] origRotations;
}

/// <summary>A joint the head-bending set-up leaves partly still; no behaviour reads it.</summary>
public class NonAffectedJoints
{
    public Transform joint;
    public float effect;
}
