using Engine;

namespace corvane;

/// <summary>A no-argument event whose listeners are configured with the scene.</summary>
public class GenericEvent : SceneEvent { }

public enum eEventFireType { ONCE = 0, EVERYTIME = 1, TOGGLE = 2 }

public enum eRepeatMode { ONETIME = 0, REPEAT = 1 }
