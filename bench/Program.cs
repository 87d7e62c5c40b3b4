using BenchmarkDotNet.Running;

namespace Zarn.Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- --compare-quicklz [blocks]
    // dotnet run -c Release --project bench -- --alternate-quicklz [rounds] [input]
    // dotnet run -c Release --project bench -- --standin-load CLIENTS [SECONDS] [PROCESSES]
    // dotnet run -c Release --project bench -- --quicklz-calls new|baseline compress|decompress input calls
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--standin-load") return Net.StandInLoad.Run(args);
        if (args.Length > 0 && args[0] == "--standin-load-client") return Net.StandInLoad.RunClients(args);
        if (args.Length > 0 && args[0] == "--compare-quicklz")
            return Net.QuickLzComparison.Run(args.Length > 1 ? long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2_000_000);
        if (args.Length > 0 && args[0] == "--alternate-quicklz")
            return Net.QuickLzAlternation.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 61, args.Length > 2 ? args[2] : null);
        if (args.Length == 5 && args[0] == "--quicklz-calls")
            return Net.QuickLzAlternation.Calls(args[1], args[2], args[3], int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
