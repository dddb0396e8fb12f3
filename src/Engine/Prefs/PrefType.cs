namespace Engine;

/// <summary>The three kinds of value the preference store holds.</summary>
public enum PrefType { Int, Float, String }
