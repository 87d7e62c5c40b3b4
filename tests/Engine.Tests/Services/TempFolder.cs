/*
 * Gives each test its own directory, named with a new GUID so that tests running side by side do
 * not collide, and builds paths below it without creating them.
 */
namespace Zarn.Engine.Tests.Services;

/// <summary>A fresh folder under the system temp folder, removed with its contents afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zarn-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public AppFolders Folders() => new(Combine("data"), Combine("cache"));

    public void Dispose()
    {
        // Cleanup is best effort: an IOException here must not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
