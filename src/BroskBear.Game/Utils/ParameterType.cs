namespace BroskBear.Utils;

/// <summary>The type of an analytics parameter.</summary>
public enum ParameterType
{
    STRING = 0,
    LONG = 1,
    DOUBLE = 2,
}
