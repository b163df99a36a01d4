namespace BroskBear.Engine;

public enum AnimatorParameterType
{
    /// <summary>Set until a transition that tests it fires, or until it is reset.</summary>
    Trigger,
    Bool,
    Integer,
    Float,
}
