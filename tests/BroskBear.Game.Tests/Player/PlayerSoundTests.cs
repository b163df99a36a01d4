/*
 * Checks which sound effects the bear's moves and its hit start, and how often. The constructor
 * adds a configured SoundController to the finished player fixture and sends its output to a
 * silent device that records starts. The theory then performs one named action, steps a frame and
 * reads the device.
 */
using BroskBear.Content.Sound;
using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Player;

/// <summary>The bear's moves and its hit are heard, with the game's own sound set-up.</summary>
public sealed class PlayerSoundTests : PlayerFixture
{
    private readonly SilentAudioDevice device = new();

    public PlayerSoundTests()
    {
        // The device is set before the controller is initialised, so whatever that starts is
        // recorded too.
        Engine.GetSystem<AudioSystem>().Device = device;
        var sound = Add<SoundController>("SoundController");
        SoundScene.Configure(sound);
        sound.Init();
        sound.AfterManagersInit();
    }

    [Theory]
    [InlineData("jump", SoundNames.Jump)]
    [InlineData("roll", SoundNames.Roll)]
    [InlineData("lane change", SoundNames.SideMove)]
    [InlineData("lane change from the outer lane", SoundNames.SideMove)]
    [InlineData("lane change ordered by the game", null)]
    [InlineData("hit", SoundNames.HitLose)]
    public void EachMoveAndTheHitPlayTheirEffectOnce(string action, string? effect)
    {
        StartRunning();
        Host.Step();
        switch (action)
        {
            case "jump":
                Controller.Jump();
                break;
            case "roll":
                Controller.Roll();
                break;
            case "lane change":
                Controller.ChangeLane(1, 0.25f);
                break;
            case "lane change from the outer lane":
                Controller.ChangeLane(-1, 0.25f);
                // Twice the 0.25 s change time, so the bear is settled in lane -1 before the
                // second push.
                Host.RunGameSeconds(0.5);
                Controller.ChangeLane(-1, 0.25f);
                break;
            case "lane change ordered by the game":
                Controller.ForceChangeTrack(1, 0.25f, true);
                break;
            default:
                Body.AfterBeingHit(Body.Transform.Position, Body.Transform.Position, true);
                break;
        }

        Host.Step();
        // The move into the outer lane and the blocked push after it each play the effect, hence
        // two starts.
        var expected = action == "lane change from the outer lane" ? 2 : 1;
        if (effect == null)
        {
            // A peak of zero voices means nothing sounded at any time, not merely that nothing is
            // sounding now.
            Assert.Equal(0, device.PeakVoices);
            return;
        }

        Assert.Equal(expected, device.StartsOf(effect));
        // No other sound may have started, music included.
        Assert.Equal([effect], device.Starts.Keys);
    }
}
