namespace BroskBear.Configs;

/// <summary>Base of the configuration assets: a named, authored record read by the game.</summary>
public abstract class ConfigurationAsset
{
    /// <summary>The asset's name (also the file name of its JSON export).</summary>
    public string name = "";

    public override string ToString() => name;
}
