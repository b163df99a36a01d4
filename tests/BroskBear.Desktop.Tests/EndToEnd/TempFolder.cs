namespace BroskBear.Desktop.Tests.EndToEnd;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "broskbear-e2e-" + Guid.NewGuid().ToString("N"));

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// A data folder whose store has the guided first run done, for a start that must play an ordinary run (an
    /// empty one starts the tutorial).
    /// </summary>
    public string TutorialDone(string name)
    {
        var data = this[name];
        Directory.CreateDirectory(data);
        File.WriteAllText(System.IO.Path.Combine(data, "store.json"), "{ \"TutorialCompleted\": 1 }");
        return data;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
