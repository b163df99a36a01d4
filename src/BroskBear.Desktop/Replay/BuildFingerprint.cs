using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using BroskBear.Content.Library;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Desktop.Replay;

/// <summary>
/// What makes a build play as it does: the module ids of the game's assemblies (a deterministic build gives the
/// same id to the same source) and every file of the content folder, hashed together (SHA-256, in hex).
/// </summary>
public static class BuildFingerprint
{
    private static readonly Lazy<string> Current = new(() => Of(ContentFolder.Default.Root));

    /// <summary>This process's fingerprint, with the shipped content folder.</summary>
    public static string OfThisBuild => Current.Value;

    public static string Of(string contentFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(FrameLoop).Assembly, typeof(GameStateManager).Assembly, typeof(ContentFolder).Assembly, typeof(Program).Assembly })
        {
            AddText(hash, assembly.GetName().Name ?? string.Empty);
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
            AddText(hash, assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? string.Empty);
        }

        if (Directory.Exists(contentFolder))
        {
            var files = Directory.GetFiles(contentFolder, "*", SearchOption.AllDirectories);
            var relative = new string[files.Length];
            for (var i = 0; i < files.Length; i++)
            {
                relative[i] = Path.GetRelativePath(contentFolder, files[i]).Replace('\\', '/');
            }

            Array.Sort(relative, StringComparer.Ordinal);
            foreach (var name in relative)
            {
                AddText(hash, name);
                var bytes = File.ReadAllBytes(Path.Combine(contentFolder, name));
                hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
                hash.AppendData(bytes);
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void AddText(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        hash.AppendData(BitConverter.GetBytes(bytes.Length));
        hash.AppendData(bytes);
    }
}
