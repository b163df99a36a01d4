namespace BroskBear.Content.Validation;

/// <summary>How a track of some world fills a lane cell whose template was authored for a grid.</summary>
public enum ResolutionKind
{
    /// <summary>The template itself: it belongs to the track's world or is the same in every world.</summary>
    Own,

    /// <summary>The track's world's unit of the same group and id.</summary>
    SameId,

    /// <summary>Any unit of the same group of the track's world, drawn at random.</summary>
    AnyOfGroup,

    /// <summary>Nothing is placed.</summary>
    LeftOut,
}
