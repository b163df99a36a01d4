namespace BroskBear.Engine;

public enum AudioVoiceState
{
    /// <summary>Waiting for its start time on the audio clock.</summary>
    Scheduled,
    Playing,
    Paused,

    /// <summary>Ended, or stopped; kept until the device has heard its last part, then reused.</summary>
    Finished,
}
