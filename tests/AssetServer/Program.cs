using Zarn.Engine;

namespace Zarn.AssetServer;

/// <summary>
/// Serves a bundle folder for trying the client locally:
///   dotnet run --project tests/AssetServer -- --root out/assets [--port 8080] [--lang vi] [--pack content/bundles --version 1.0.7]
/// With --pack, the content folder is packed into root/AssetBundles/{version}/android first.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        string? root = null, pack = null;
        var port = 8080;
        var lang = "vi";
        var version = "1.0.7";
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--root": root = args[i + 1]; break;
                case "--port": port = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--lang": lang = args[i + 1]; break;
                case "--pack": pack = args[i + 1]; break;
                case "--version": version = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}");
                    return 2;
            }
        }
        if (root == null)
        {
            Console.Error.WriteLine("Usage: --root <folder> [--port <n>] [--lang <code>] [--pack <content folder> --version <v>]");
            return 2;
        }
        if (pack != null) BundlePacker.PackFolder(pack, Path.Combine(root, "AssetBundles", version));
        await using var server = await AssetServer.StartAsync(root, port);
        server.Lang = lang;
        Console.WriteLine($"Serving {server.RootFolder} at {server.BaseUrl} (bundle base {server.BaseUrl}/AssetBundles/{version}); Ctrl+C stops.");
        await server.WaitForShutdownAsync();
        return 0;
    }
}
