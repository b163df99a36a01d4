using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BroskBear.Engine;

/// <summary>
/// The sign-in service of this platform: a local profile in "profile.json" beside the store. The first start makes
/// a random user id; each start records its time, so the previous start's time is the last sign-in; each start
/// has a new session id. A damaged profile is set aside and a new one made.
/// </summary>
public sealed partial class LocalProfile : ISignInService
{
    public const string FileName = "profile.json";

    private readonly string sessionId;

    private LocalProfile(SignedInUser user, string sessionId)
    {
        CurrentUser = user;
        this.sessionId = sessionId;
    }

    public SignedInUser? CurrentUser { get; }

    /// <summary>This start's session id (a random text, not a credential).</summary>
    public string SessionId => sessionId;

    public Task<string> GetSessionIdAsync() => Task.FromResult(sessionId);

    /// <summary>Signs in to the profile in <paramref name="folder"/>: reads it (or makes one) and records this start.</summary>
    /// <param name="keep">False in a folder that cannot be written: the profile is read but not written back.</param>
    public static LocalProfile SignIn(string folder, DateTimeOffset? now = null, bool keep = true)
    {
        var path = Path.Combine(folder, FileName);
        var startedAt = (now ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();
        var stored = Read(path);
        var userId = stored?.UserId is { Length: > 0 } id ? id : NewId();
        var previousStart = stored?.LastStart ?? 0;
        if (keep)
        {
            Write(path, new ProfileFile { UserId = userId, LastStart = startedAt });
        }

        return new LocalProfile(new SignedInUser(userId, previousStart), NewId());
    }

    private static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static ProfileFile? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), ProfileJson.Default.ProfileFile);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("The profile " + path + " could not be read (" + e.Message + "); a new one is made.");
            try
            {
                File.Move(path, path + ".damaged", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The damaged profile could not be set aside: " + moveError.Message);
            }

            return null;
        }
    }

    private static void Write(string path, ProfileFile profile)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(profile, ProfileJson.Default.ProfileFile));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The profile " + path + " could not be written: " + e.Message);
        }
    }

    /// <summary>The profile's reader and writer, made when the game is built (no reflection at start-up).</summary>
    [JsonSerializable(typeof(ProfileFile))]
    private sealed partial class ProfileJson : JsonSerializerContext;

    private sealed class ProfileFile
    {
        [JsonPropertyName("userId")]
        public string? UserId { get; set; }

        /// <summary>The last start, in milliseconds since 1970-01-01 UTC.</summary>
        [JsonPropertyName("lastStart")]
        public long LastStart { get; set; }
    }
}
