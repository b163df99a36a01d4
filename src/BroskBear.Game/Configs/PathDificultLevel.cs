using BroskBear.Engine;

namespace BroskBear.Configs;

/// <summary>The path marks of a lane grid; the player controller reads the mark of the cell it stands on.</summary>
public sealed class PathDificultLevel : ConfigurationAsset
{
    /// <summary>The last asset validated by the authoring tools.</summary>
    public static PathDificultLevel? instance { get; set; }

    public DifficultyViewer difficultyViewer;

    public TrackDifficult difficulty;

    public Color easyPathColor = Color.FromBytes(175, 255, 172);

    public Color mediumPathColor = Color.FromBytes(255, 215, 162);

    public Color hardPathColor = Color.FromBytes(255, 173, 173);

    /// <summary>Authoring grid, indexed [row, lane].</summary>
    public bool[,] pathsInfo = new bool[TrackLanesConfig.DefaultRows, TrackLanesConfig.DefaultLanes];

    /// <summary>Indexed [lane, row]: 0 no mark; 1, 2 or 3 a path mark.</summary>
    public int[,] CustomCellDrawing = new int[TrackLanesConfig.DefaultLanes, TrackLanesConfig.DefaultRows];

    /// <summary>Authoring validation: this becomes the asset the tools refer to.</summary>
    public void Validate() => instance = this;
}
