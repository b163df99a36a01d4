namespace BroskBear.Configs;

/// <summary>The places removed from one difficulty variant of a lane grid.</summary>
public sealed class TrackDifficultFilter
{
    /// <summary>Descriptive only.</summary>
    public TrackDifficult difficult;

    public List<TrackPlace>? placesOmitted = [];

    /// <summary>Whether the list names the place; a filter without a list omits nothing.</summary>
    public bool Omits(int xPos, int zPos)
    {
        if (placesOmitted == null)
        {
            return false;
        }

        for (var i = 0; i < placesOmitted.Count; i++)
        {
            var place = placesOmitted[i];
            if (place != null && place.xPos == xPos && place.zPos == zPos)
            {
                return true;
            }
        }

        return false;
    }
}
