using System.Numerics;
using BroskBear.Configs;

namespace BroskBear.Monos;

/// <summary>One pooled piece of road, filled from a lane grid and a design grid.</summary>
public class BroskTrack : SpawnableUnit
{
    /// <summary>Length of the segment along the road.</summary>
    public float zSize;

    public float initialXPos = -9f;

    public float xSpaceByLane = 8f;

    public float zSpaceBetween = 13f;

    public float leftInitialPosModdifier = 6.7f;

    public float rightInitialPosModifier = 4.8f;

    public float xSpaceBetDesignsMod = 2f;

    public float designScaleMod = 7f;

    public float initialZPos = 10f;

    public float zDesignSpace = 5f;

    /// <summary>Not read.</summary>
    public bool getRandomLaneConfig;

    public TrackLanesConfig? trackLanesConfig;

    /// <summary>Not read.</summary>
    public bool getRandomDesignConfig;

    public TrackDesignsConfig? trackDesignConfig;

    /// <summary>Lane objects placed on the segment.</summary>
    public List<BroskTrackObject> broskTrackObjects = [];

    public List<BroskTrackDesign> broskTrackDesigns = [];

    /// <summary>Coin lines of the segment, appended by the lines themselves.</summary>
    public List<CoinsLine> trackCoinsLines = [];

    public List<BroskCoin> trackCoins = [];

    /// <summary>Local position of every grid cell, in spawning order.</summary>
    public List<Vector3> trackPositions = [];

    /// <summary>Grid column used for each road lane in the current filling.</summary>
    public int[] lanesOrder = new int[3];

    /// <summary>A permutation of 0, 1, 2 drawn when the segment object is created.</summary>
    public int[] randomSortedLanesNumbers = [0, 1, 2];

    public float zCached;

    /// <summary>Placed on the road and not yet returned.</summary>
    public bool Positioned { get; set; }

    public TrackMilestone? CurrentTrackMilestone { get; set; }

    public WorldConfig? CurrentBelongingWorld { get; set; }

    public ZoneConfig? CurrentBelongingZone { get; set; }

    /// <summary>A power-up offer was attempted on this segment.</summary>
    public bool HasPowerUp { get; set; }

    /// <summary>World position of the farthest lane object placed.</summary>
    public Vector3 LastPositionedObjectPosition { get; set; }

    /// <summary>The segment's number in the run.</summary>
    public int TrackNumber { get; set; }
}
