/*
 * Checks that a folder keeps one local user from start to start. SignIn stores the profile in the
 * folder, so calling it again with a later time plays the next start of the game.
 */
using BroskBear.Engine.Tests.Storage;

namespace BroskBear.Engine.Tests.Services;

/// <summary>The local sign-in profile beside the store.</summary>
public sealed class LocalProfileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DateTimeOffset first = new(2026, 12, 24, 8, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task TheFirstStartMakesAUserLaterStartsKeepItWithThePreviousStartAsLastSignIn()
    {
        var a = LocalProfile.SignIn(folder.Path, first);
        var b = LocalProfile.SignIn(folder.Path, first.AddDays(1));

        Assert.Equal(32, a.CurrentUser!.UserId.Length);
        // With no earlier start the timestamp is 0; the second sign-in then reports the first
        // start's time, not its own.
        Assert.Equal(0, a.CurrentUser.LastSignInTimestamp);
        Assert.Equal(a.CurrentUser.UserId, b.CurrentUser!.UserId);
        Assert.Equal(first.ToUnixTimeMilliseconds(), b.CurrentUser.LastSignInTimestamp);
        // The user stays the same but each sign-in gets its own session id.
        Assert.NotEqual(await a.GetSessionIdAsync(), await b.GetSessionIdAsync());
        Assert.Equal(b.SessionId, await b.GetSessionIdAsync());
    }

    /// <summary>
    /// Covers text that doesn't parse, valid JSON with an empty user id, and JSON null, which
    /// yields no object at all.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"userId\":\"\",\"lastStart\":5}")]
    [InlineData("null")]
    public void ADamagedOrEmptyProfileGivesANewUser(string content)
    {
        File.WriteAllText(folder.File(LocalProfile.FileName), content);

        var profile = LocalProfile.SignIn(folder.Path, first);

        Assert.Equal(32, profile.CurrentUser!.UserId.Length);
        // Signing in again finds the same user, so the new profile did replace the damaged one on
        // disk.
        Assert.Equal(profile.CurrentUser.UserId, LocalProfile.SignIn(folder.Path, first.AddHours(1)).CurrentUser!.UserId);
    }

    public void Dispose() => folder.Dispose();
}
