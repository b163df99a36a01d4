using System.Collections;
using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>
/// A mixer-based way to play the game's sound, self-contained: two music sources crossfaded by mixer snapshots,
/// and one fixed source per effect, all routed through the mixer's groups when the component first runs.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MenuScene = "Menu";
    public const string GameplayScene = "Gameplay";

    public AudioMixer? mixer;

    public AudioMixerGroup? menuMusicGroup;

    public AudioMixerGroup? gameplayMusicGroup;

    public AudioMixerGroup? effectsGroup;

    public AudioMixerSnapshot? menuSnapshot;

    public AudioMixerSnapshot? gameplaySnapshot;

    /// <summary>Seconds of real time a music crossfade takes.</summary>
    public float fadeTime = 1f;

    public AudioSource? menuMusicSource;
    public AudioClip? menuMusic;
    public AudioSource? gameplayMusicSource;
    public AudioClip? gameplayMusic;

    public AudioSource? coinPickSource;
    public AudioClip? coinPick;
    public AudioSource? electricEffectSource;
    public AudioClip? electricEffect;
    public AudioSource? hitLoseSource;
    public AudioClip? hitLose;
    public AudioSource? jumpSource;
    public AudioClip? jump;
    public AudioSource? rollSource;
    public AudioClip? roll;
    public AudioSource? sideMoveSource;
    public AudioClip? sideMove;
    public AudioSource? takePowerSource;
    public AudioClip? takePower;
    public AudioSource? truckOpenSource;
    public AudioClip? truckOpen;

    /// <summary>Plays one of <see cref="dopplerCar"/> at a time.</summary>
    public AudioSource? carsSource;
    public AudioClip[] dopplerCar = [];

    /// <summary>Plays the forward and back clips of the menus.</summary>
    public AudioSource? uiSource;
    public AudioClip? uiForward;
    public AudioClip? uiBack;

    private TaskHandle? pendingStop;

    /// <summary>Crossfades to the menu music ("Menu") or the gameplay music ("Gameplay"), then stops the other track.</summary>
    public void MusicTransition(string scene)
    {
        switch (scene)
        {
            case MenuScene:
                Crossfade(menuMusicSource, menuSnapshot, gameplayMusicSource);
                break;
            case GameplayScene:
                Crossfade(gameplayMusicSource, gameplaySnapshot, menuMusicSource);
                break;
        }
    }

    /// <summary>Plays a passing car drawn uniformly from <see cref="dopplerCar"/>.</summary>
    public void PlayRandomDoppler()
    {
        if (carsSource == null || dopplerCar.Length == 0)
        {
            return;
        }

        carsSource.Clip = dopplerCar[SharedRandom.Range(0, dopplerCar.Length)];
        carsSource.Play();
    }

    public void PlayCoinPick() => coinPickSource?.Play();

    public void PlayElectricEffect() => electricEffectSource?.Play();

    public void PlayHitLose() => hitLoseSource?.Play();

    public void PlayJump() => jumpSource?.Play();

    public void PlayRoll() => rollSource?.Play();

    public void PlaySideMove() => sideMoveSource?.Play();

    public void PlayTakePower() => takePowerSource?.Play();

    public void PlayTruckOpen() => truckOpenSource?.Play();

    public void PlayUIForward() => PlayUI(uiForward);

    public void PlayUIBack() => PlayUI(uiBack);

    /// <summary>Routes the sources to the mixer's groups and gives each its clip.</summary>
    protected override void OnStart()
    {
        Route(menuMusicSource, menuMusic, menuMusicGroup);
        Route(gameplayMusicSource, gameplayMusic, gameplayMusicGroup);
        Route(coinPickSource, coinPick, effectsGroup);
        Route(electricEffectSource, electricEffect, effectsGroup);
        Route(hitLoseSource, hitLose, effectsGroup);
        Route(jumpSource, jump, effectsGroup);
        Route(rollSource, roll, effectsGroup);
        Route(sideMoveSource, sideMove, effectsGroup);
        Route(takePowerSource, takePower, effectsGroup);
        Route(truckOpenSource, truckOpen, effectsGroup);
        Route(carsSource, null, effectsGroup);
        Route(uiSource, null, effectsGroup);
    }

    private static void Route(AudioSource? source, AudioClip? clip, AudioMixerGroup? group)
    {
        if (source == null)
        {
            return;
        }

        source.Output = group;
        if (clip != null)
        {
            source.Clip = clip;
        }
    }

    private static IEnumerator StopAfter(AudioSource source, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        source.Stop();
    }

    private void Crossfade(AudioSource? incoming, AudioMixerSnapshot? snapshot, AudioSource? outgoing)
    {
        if (pendingStop != null)
        {
            StopTask(pendingStop);
            pendingStop = null;
        }

        if (incoming != null && !incoming.IsMainPlaying)
        {
            incoming.Play();
        }

        snapshot?.TransitionTo(fadeTime);
        if (outgoing != null && outgoing != incoming)
        {
            pendingStop = StartTask(StopAfter(outgoing, fadeTime));
        }
    }

    private void PlayUI(AudioClip? clip)
    {
        if (uiSource == null || clip == null)
        {
            return;
        }

        uiSource.Clip = clip;
        uiSource.Play();
    }
}
