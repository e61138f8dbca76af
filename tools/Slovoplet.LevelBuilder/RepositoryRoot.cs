namespace Slovoplet.LevelBuilder;

public static class RepositoryRoot
{
    public static readonly string[] SolutionFiles = ["Slovoplet.sln", "Slovoplet.slnx"];

    /// <summary>The nearest folder at or above <paramref name="start"/> holding the solution or .git, else null.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var git = Path.Combine(dir.FullName, ".git");

            // .git is a file in worktrees and submodules.
            if (SolutionFiles.Any(f => File.Exists(Path.Combine(dir.FullName, f))) || Directory.Exists(git) || File.Exists(git))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
