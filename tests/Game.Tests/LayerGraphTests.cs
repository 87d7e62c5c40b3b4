/*
 * Compares three views of the client's structure: the references in the project files under
 * src/Game, the table in docs/ARCHITECTURE.md, and the folders on disk. ProjectFiles and
 * Documented both build a map from project name to referenced names, so the first test can compare
 * them directly. The layer rules read the project files alone, and so still hold when a file and
 * the notes are changed together. Only direct references are looked at.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Zarn.Game.Tests;

/// <summary>
/// The client's layers are projects; these checks keep the project files and the graph the architecture notes
/// show the same, so a new reference is a decision written down, not an accident.
/// </summary>
public sealed class LayerGraphTests
{
    private static readonly string Root = SourceTree.Root;

    private static string GameFolder => Path.Combine(Root, "src", "Game");

    /// <summary>Project name to its referenced project names, as the project files say.</summary>
    private static Dictionary<string, SortedSet<string>> ProjectFiles()
    {
        var graph = new Dictionary<string, SortedSet<string>>();
        foreach (var file in Directory.GetFiles(GameFolder, "*.csproj", SearchOption.AllDirectories))
        {
            // A reference marked ReferenceOutputAssembly="false" gives the project no types to use
            // and is left out; one without the attribute reads as null and is kept. Backslashes
            // are turned round because Path does not split on them outside Windows:
            // "..\Net\Zarn.Net.csproj" must give "Zarn.Net".
            var refs = XDocument.Load(file).Descendants("ProjectReference")
                .Where(r => (string?)r.Attribute("ReferenceOutputAssembly") != "false")
                .Select(r => Path.GetFileNameWithoutExtension(((string)r.Attribute("Include")!).Replace('\\', '/')));
            graph[Path.GetFileNameWithoutExtension(file)] = new SortedSet<string>(refs, StringComparer.Ordinal);
        }
        return graph;
    }

    /// <summary>The graph as the architecture notes' table writes it.</summary>
    private static Dictionary<string, SortedSet<string>> Documented()
    {
        var doc = File.ReadAllText(Path.Combine(Root, "docs", "ARCHITECTURE.md"));
        // Singleline lets the dot cross line ends, and the lazy group stops at the first closing
        // marker.
        var table = Regex.Match(doc, "<!-- project-graph -->(.*?)<!-- /project-graph -->", RegexOptions.Singleline);
        Assert.True(table.Success, "docs/ARCHITECTURE.md has no project-graph table");
        var graph = new Dictionary<string, SortedSet<string>>();
        foreach (var line in table.Groups[1].Value.Split('\n'))
        {
            // "| Zarn.Net | text | Zarn.Engine |" gives three cells, of which the first and last
            // are used. A project without references needs a space in its last cell: "| |" keeps
            // three cells, while "||" would be trimmed to two and the row skipped.
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.Length != 3 || !cells[0].StartsWith("Zarn.", StringComparison.Ordinal)) continue;
            graph[cells[0]] = new SortedSet<string>(cells[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
        }
        return graph;
    }

    [Fact]
    public void TheProjectFilesReferenceExactlyWhatTheArchitectureNotesShow()
    {
        var files = ProjectFiles();
        var doc = Documented();
        // Comparing the names first reports a project missing on either side and keeps
        // doc[project] below from throwing.
        Assert.Equal(doc.Keys.Order(StringComparer.Ordinal), files.Keys.Order(StringComparer.Ordinal));
        foreach (var (project, refs) in files)
            Assert.True(doc[project].SetEquals(refs), $"{project} references {string.Join(", ", refs)}; the notes say {string.Join(", ", doc[project])}");
    }

    [Fact]
    public void NoLayerReachesBackUp()
    {
        var files = ProjectFiles();
        // A game or feature sees only the engine, the connection and the shell.
        string[] below = ["Zarn.Engine", "Zarn.Net", "Zarn.App"];
        // Except leaves what lies outside the allowed list, so a project may use fewer than the
        // three but nothing else. A renamed project fails here with a missing key.
        foreach (var game in new[] { "Zarn.Battle", "Zarn.Economy", "Zarn.Social", "Zarn.Cards", "Zarn.MiniGames", "Zarn.Slots", "Zarn.Fish" })
            Assert.Empty(files[game].Except(below));
        Assert.Equal(["Zarn.Engine"], files["Zarn.Net"]);
        Assert.Empty(files["Zarn.App"].Except(["Zarn.Engine", "Zarn.Net"]));
        Assert.DoesNotContain("Zarn.Content", files["Zarn.Lobby"]);
    }

    [Fact]
    public void EveryFolderOfTheClientIsAProjectAndOnlyTheTestsSeeInternals()
    {
        var loose = Directory.GetFiles(GameFolder, "*.cs", SearchOption.TopDirectoryOnly);
        Assert.Empty(loose);
        foreach (var folder in Directory.GetDirectories(GameFolder))
        {
            var projects = Directory.GetFiles(folder, "*.csproj", SearchOption.TopDirectoryOnly);
            Assert.True(projects.Length == 1, $"{Path.GetFileName(folder)} has {projects.Length} project files");
            var friends = XDocument.Load(projects[0]).Descendants("InternalsVisibleTo").Select(i => (string?)i.Attribute("Include"));
            // Passes for a project that names no friend at all.
            Assert.All(friends, f => Assert.Equal("Zarn.Game.Tests", f));
        }
    }
}
