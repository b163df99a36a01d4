using BroskBear.Engine;

namespace BroskBear.Content.Looks;

/// <summary>
/// The built models by key ("FENCE_LOW|3|1", "CITY_DAY|Tower|2"): each is built once and shared by every
/// template and copy that shows it.
/// </summary>
public static class MeshCache
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Meshes.Count;
            }
        }
    }

    /// <summary>The mesh stored under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(string key, Action<ModelBuilder> build)
    {
        lock (Gate)
        {
            if (Meshes.TryGetValue(key, out var mesh))
            {
                return mesh;
            }
        }

        var builder = new ModelBuilder();
        build(builder);
        var built = builder.Build(key);
        lock (Gate)
        {
            return Meshes.TryAdd(key, built) ? built : Meshes[key];
        }
    }
}
