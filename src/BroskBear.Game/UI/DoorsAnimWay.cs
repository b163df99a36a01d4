/// <summary>How the doors panel of the run moves.</summary>
public enum DoorsAnimWay
{
    NONE = 0,
    OPEN = 1,
    CLOSE = 2,
    OPEN_CLOSE = 3,
}
