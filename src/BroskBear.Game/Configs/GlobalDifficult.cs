namespace BroskBear.Configs;

/// <summary>The global difficulty levels, from the first runs to the hardest road.</summary>
public enum GlobalDifficult
{
    NEWCOMER = 0,
    NOOB = 1,
    FAMILIAR = 2,
    ADVANCE = 3,
    BROSK_MAY_CRY = 4,
}
