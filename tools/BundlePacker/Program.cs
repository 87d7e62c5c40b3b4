using Zarn.Engine;

namespace Zarn.Packing;

/// <summary>
/// Packs a content folder into bundles: Zarn.BundlePacker &lt;content folder&gt; &lt;output folder&gt;.
/// Each sub-folder of the content folder becomes a bundle in output/android, with the manifest bundle
/// output/android/android. The output folder can be served as is, or read as a local bundle folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("Usage: Zarn.BundlePacker <content folder> <output folder>");
            return 2;
        }
        try
        {
            var manifest = Engine.BundlePacker.PackFolder(args[0], args[1]);
            foreach (var name in manifest.GetAllAssetBundles())
            {
                var info = manifest.Get(name)!;
                Console.WriteLine($"{name}  {info.Size} bytes  {info.Hash}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Packing failed: " + e.Message);
            return 1;
        }
    }
}
