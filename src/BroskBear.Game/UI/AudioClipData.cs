using System.Collections;
using BroskBear.Engine;

/// <summary>One named sound: a clip on an audio source, and whether that pooled source is in use.</summary>
public sealed class AudioClipData
{
    private static readonly RoutinePool<Release> Releases = new();

    /// <summary>Makes the routines ready at load, more than a run has going at once.</summary>
    internal static void ReserveRoutines() => Releases.Reserve(32);

    /// <summary>The name callers ask for.</summary>
    public string clipName = string.Empty;

    /// <summary>The source holding the clip.</summary>
    public AudioSource? audioSource;

    /// <summary>The pooled source is in use.</summary>
    public bool isPlaying;

    public AudioClipData()
    {
    }

    public AudioClipData(string clipName, AudioSource? audioSource)
    {
        this.clipName = clipName;
        this.audioSource = audioSource;
    }

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public float ClipLength => (float)(audioSource?.Clip?.Length ?? 0);

    /// <summary>
    /// Frame task: after <paramref name="clipLenght"/> seconds of real time (the time scale and pause do not hold
    /// it), the entry is free again and its source's pitch back to 1. Pooled: a release allocates nothing.
    /// </summary>
    public IEnumerator BackToPool(float clipLenght)
    {
        var release = Releases.Take();
        release.Arm(this, clipLenght);
        return release;
    }

    private sealed class Release : ReusableRoutine
    {
        private AudioClipData? entry;
        private float seconds;

        public void Arm(AudioClipData data, float clipLenght)
        {
            entry = data;
            seconds = clipLenght;
            Arm();
        }

        protected override bool Step(int index)
        {
            if (index == 0)
            {
                return Yield(Wait.RealSeconds(seconds));
            }

            var data = entry;
            if (data != null)
            {
                data.isPlaying = false;
                if (data.audioSource != null)
                {
                    data.audioSource.Pitch = 1f;
                }
            }

            return false;
        }

        protected override void Released() => entry = null;
    }
}
