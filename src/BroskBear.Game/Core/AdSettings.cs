using System.Text.Json;
using System.Text.Json.Serialization;
using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>
/// The advertising identifiers of the build, read from the shipped file "Settings/ads.json": the application id
/// and the two unit ids, each in the advertising service's own format.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "Settings/ads.json";

    [JsonPropertyName("applicationId")]
    public string ApplicationId { get; init; } = "";

    [JsonPropertyName("interstitialUnitId")]
    public string InterstitialUnitId { get; init; } = "";

    [JsonPropertyName("rewardedVideoUnitId")]
    public string RewardedVideoUnitId { get; init; } = "";

    /// <summary>The shipped settings; a missing or unreadable file is logged and gives empty identifiers.</summary>
    public static AdSettings LoadShipped()
    {
        string path;
        try
        {
            path = App.ShippedFile(FileName);
        }
        catch (ArgumentException e)
        {
            Log.Error("Advertising settings: " + e.Message);
            return new AdSettings();
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("Advertising settings could not be read from " + path + ": " + e.Message);
            return new AdSettings();
        }
    }

    public static AdSettings Parse(string json) => JsonSerializer.Deserialize<AdSettings>(json) ?? new AdSettings();
}
