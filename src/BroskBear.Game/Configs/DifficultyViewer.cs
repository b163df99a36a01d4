namespace BroskBear.Configs;

/// <summary>Authoring view filter of the path marks.</summary>
public enum DifficultyViewer
{
    ALL = 0,
    ONLY_EASY = 1,
    ONLY_MEDIUM = 2,
    ONLY_HARD = 3,
}
