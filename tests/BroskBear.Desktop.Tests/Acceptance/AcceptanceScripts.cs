/*
 * Finds a named file in the tests' Acceptance source folder by climbing from the running binaries'
 * directory to the first ancestor that holds BroskBear.slnx.
 */
namespace BroskBear.Desktop.Tests.Acceptance;

/// <summary>The playthrough scripts beside these tests in the repository.</summary>
internal static class AcceptanceScripts
{
    public static string Path(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "BroskBear.slnx")))
            {
                // The file itself is not checked, so a misspelt name still returns a path.
                return System.IO.Path.Combine(dir.FullName, "tests", "BroskBear.Desktop.Tests", "Acceptance", name);
            }
        }

        throw new FileNotFoundException("The repository holding " + name + " was not found.");
    }
}
