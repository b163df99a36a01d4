using BroskBear.Content.Library;

namespace BroskBear.Content.Validation;

/// <summary>
/// Checks the loaded content against what the game relies on: the world and zone invariants and prices, the zone
/// multiplier of the difficulty estimate, the unit registry, every grid (normalised, filters on objects,
/// footprints, coin lines on the road, move goals, path marks, every cell resolvable in every world), the tutorial
/// grid, the design grids, the fairness of every variant of every lane grid, and the texts table. No issues means the content is
/// sound.
/// </summary>
public static class ContentValidator
{
    public static List<ValidationIssue> Validate(ContentLibrary library)
    {
        var issues = new List<ValidationIssue>();
        issues.AddRange(CatalogChecks.Check(library));
        issues.AddRange(WorldChecks.Check(library));
        issues.AddRange(MenuChecks.Check(library));
        issues.AddRange(EconomyChecks.Check(library));
        issues.AddRange(DifficultyChecks.Check(library));
        issues.AddRange(GridChecks.Check(library));
        issues.AddRange(DesignChecks.Check(library));
        issues.AddRange(TutorialChecks.Check(library));
        issues.AddRange(FairnessChecks.Check(library));
        issues.AddRange(TextChecks.Check(library));
        return issues;
    }
}
