namespace BroskBear.Engine;

public enum LoadSceneMode
{
    /// <summary>The scene replaces every loaded scene (objects kept across loads stay).</summary>
    Single,

    /// <summary>The scene is added to those loaded.</summary>
    Additive,
}
