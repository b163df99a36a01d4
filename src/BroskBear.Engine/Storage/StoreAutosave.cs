namespace BroskBear.Engine;

/// <summary>Writes the bound store at the end of a frame in which it changed.</summary>
internal sealed class StoreAutosave : IEngineSystem
{
    public KeyValueStore? Store { get; set; }

    public void EndOfFrame() => Store?.SaveIfChanged();
}
