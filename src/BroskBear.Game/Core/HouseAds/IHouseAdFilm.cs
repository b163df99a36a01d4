using BroskBear.Engine;

namespace BroskBear.Core;

/// <summary>The clip a house advert plays: a picture drawn live by the engine while it runs.</summary>
public interface IHouseAdFilm
{
    /// <summary>The picture the clip draws into.</summary>
    Texture Picture { get; }

    /// <summary>The clip's title (the world it shows).</summary>
    string Title { get; }

    /// <summary>Starts the clip over the world <paramref name="worldId"/>.</summary>
    void Begin(string worldId);

    /// <summary>Moves the clip on by real seconds.</summary>
    void Advance(float seconds);

    void End();
}
