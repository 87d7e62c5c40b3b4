namespace Zarn.Game.Tests;

/// <summary>The source tree the tests were built from, for tests that read the sources or the set-up's output.</summary>
public static class SourceTree
{
    public static readonly string Root = Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zarn.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Zarn.slnx not found above the test folder.");
    }

    /// <summary>The C# files under a folder of the tree, build output left out.</summary>
    public static IEnumerable<string> Sources(params string[] folder)
    {
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(Path.Combine([Root, .. folder]), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal));
    }
}
