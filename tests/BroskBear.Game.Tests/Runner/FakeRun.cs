using BroskBear.Configs;
using BroskBear.Controllers;

namespace BroskBear.Game.Tests.Runner;

/// <summary>The run in play as the rates controller reads it, set by the test.</summary>
internal sealed class FakeRun : GlobalRatesController.IRunSource
{
    public float PlayerSkill { get; set; }

    public float CurrentLevelSpeed { get; set; }

    public float GlobalMeters { get; set; }

    public WorldConfig? CurrentTrackWorld { get; set; }
}
