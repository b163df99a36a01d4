using BroskBear.Content.Scenes;

namespace BroskBear.Game.Tests.Boot;

public sealed class StartSceneOrderTests
{
    /// <summary>Managers that read, in their first or second pass, what the routing manager sets up before them.</summary>
    private static readonly string[] ReadTheRoutes = ["ProgressionManager", "SaveDataManager", "GlobalRatesController", "EnvironmentController"];

    [Fact]
    public void TheRoutingManagerStandsBeforeEveryManagerThatReadsItsRoutes()
    {
        var names = StartScene.ManagerOrder.Select(t => t.Name).ToList();
        var routing = names.IndexOf("WorldsRoutingManager");

        foreach (var reader in ReadTheRoutes)
        {
            var index = names.IndexOf(reader);
            if (index >= 0)
            {
                Assert.InRange(routing, 0, index - 1);
            }
        }

        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
