namespace Engine;

/// <summary>
/// A state machine of clips (content/animators/&lt;controller&gt;.json): parameters (triggers, bools, ints,
/// floats), transitions on conditions, play state by name, speed, clip lengths, events at clip times that
/// call operations by name, and state-enter callbacks to listeners on the object.
/// </summary>
public sealed class Animator : Component
{
    public string controller;
    public float speed = 1f;

    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public void SetBool(string name, bool value) { }
    public bool GetBool(string name) => false;
    public void SetInteger(string name, int value) { }
    public int GetInteger(string name) => 0;
    public void SetFloat(string name, float value) { }
    public float GetFloat(string name) => 0;
    public void Play(string stateName, float normalizedTime = 0f) { }
    public string CurrentStateName => null;
    public bool IsInState(string stateName) => false;
    public float GetClipLength(string clipName) => 0;
}

/// <summary>Told when an animator on the same object enters a state.</summary>
public interface IAnimatorStateListener
{
    void OnStateEnter(Animator animator, string stateName);
}
