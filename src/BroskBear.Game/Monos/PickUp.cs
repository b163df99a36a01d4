namespace BroskBear.Monos;

/// <summary>A lane object the player's body picks up.</summary>
public class PickUp : BroskTrackObject
{
    /// <summary>Not read.</summary>
    public int numberOfTracksToShowUp = 2;
}
