using System.Numerics;
using BroskBear.Content.Scenes;
using BroskBear.Content.Templates;
using BroskBear.Controllers;
using BroskBear.Core;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Road;

/// <summary>The shipped spring board in the booted game: running onto it throws the bear into a jump.</summary>
public sealed class SpringBoardTests : GameFixture
{
    private const string SpringBoardId = "SPRING_BOARD";

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void RunningOntoTheBoardInAnyLaneThrowsTheBearIntoAJumpThatClearsALowFence(int lane)
    {
        GameScenes.RegisterAll(Engine);
        GameScenes.Boot(Engine);
        Assert.True(Host.RunUntil(() => TracksGeneratorManager.poolsReady && GameStateManager.Instance?.CurrentGameState == GameState.MENU, 20_000));
        Host.RunRealSeconds(1.0);
        UIManager.Instance!.gameUI!.Run();
        var player = BroskPlayerController.Instance!;
        Assert.True(Host.RunUntil(() => player.readyToRun, 1_000));
        player.ForceChangeTrack(lane, 0.1f, playAnim: false);
        Host.StepFrames(30);
        var body = player.player!;
        Assert.False(player.IsJumping);

        var world = WorldsRoutingManager.Instance!.CurrentWorldConfig!.Id;
        var board = SpawnerManager.Instance!.GetPooledSpawnUnit(world + "|SPRINGS|" + SpringBoardId, Vector3.Zero, false);
        Assert.NotNull(board);
        var boardZ = body.Transform.Position.Z + 60f;
        board.Transform.Position = new Vector3(0f, RoadLayout.CellHeight, boardZ);
        board.Init();

        float? thrownAt = null;
        var highest = 0f;
        var heightAtFenceDistance = 0f;
        for (var frame = 0; frame < 150 && body.Transform.Position.Z < boardZ + 40f; frame++)
        {
            Host.Step();
            var z = body.Transform.Position.Z;
            if (player.IsJumping && thrownAt == null)
            {
                thrownAt = z;
            }

            highest = MathF.Max(highest, body.Transform.Position.Y);
            if (z <= boardZ + (2 * RoadLayout.RowPitch))
            {
                heightAtFenceDistance = body.Transform.Position.Y;
            }
        }

        Assert.NotNull(thrownAt);
        // The reaction fires as the bear comes within reach and the environment applies it on the next frame: on the deck.
        Assert.InRange(thrownAt.Value, boardZ - SpringLooks.ThrowDistance, boardZ + SpringLooks.HalfDepth);
        Assert.True(highest > player.jumpHeight * 0.8f, $"the jump reached {highest} m");

        // Two rows past the board, where the grids lay what it throws the bear over, the bear is still above a low fence.
        Assert.True(heightAtFenceDistance > ObstacleLooks.LowHeight, $"{heightAtFenceDistance} m two rows past the board");
        Assert.Equal(GameState.RUNNING, GameStateManager.Instance!.CurrentGameState);
    }
}
