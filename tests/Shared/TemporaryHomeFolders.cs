using System.Runtime.CompilerServices;

namespace Zarn.Tests;

/// <summary>
/// Keeps every test, and every client process a test starts, out of the real ~/.local/share/zarn and
/// ~/.cache/zarn: unless the runner already chose folders, data and cache go to a temporary folder. Linked
/// into every test project.
/// </summary>
internal static class TemporaryHomeFolders
{
    [ModuleInitializer]
    internal static void Use()
    {
        var root = Path.Combine(Path.GetTempPath(), "zarn-tests-" + Environment.ProcessId);
        foreach (var (variable, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache") })
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable)))
                Environment.SetEnvironmentVariable(variable, Path.Combine(root, folder));
        }
    }
}
