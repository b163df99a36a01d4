using BroskBear.Desktop.CommandLine;

namespace BroskBear.Desktop.Host;

/// <summary>
/// What the window host offers the drawers and devices it creates once the window is open: the options, the
/// shared GPU texture cache, the frame timings, and ownership of resources that must go before the window closes.
/// </summary>
public sealed class HostContext : IDisposable
{
    private readonly List<IDisposable> owned = [];

    internal HostContext(DesktopOptions options, FrameStats stats)
    {
        Options = options;
        Stats = stats;
        // One window a process: a picture once uploaded is not needed in memory again.
        Textures = new TextureCache(releasePixels: true);
    }

    public DesktopOptions Options { get; }

    public TextureCache Textures { get; }

    public FrameStats Stats { get; }

    /// <summary>Whether a first scene was booted; without one the debug drawer shows its own screen.</summary>
    public bool HasScene { get; internal set; }

    /// <summary>Keeps <paramref name="resource"/> until the window closes; resources go in the reverse order of arrival.</summary>
    public T Own<T>(T resource)
        where T : IDisposable
    {
        owned.Add(resource);
        return resource;
    }

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            try
            {
                owned[i].Dispose();
            }
            catch (Exception e)
            {
                Engine.Log.Error(e.ToString());
            }
        }

        owned.Clear();
        Textures.Dispose();
    }
}
