namespace Slovoplet.Desktop.Tests;

/// <summary>Keeps a run's screenshots next to the test output, for a person to look at.</summary>
public static class Screenshots
{
    public static void Keep(string data, string prefix, params string[] files)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        foreach (var f in files) File.Copy(Path.Combine(data, f), Path.Combine(folder, prefix + f), overwrite: true);
    }
}
