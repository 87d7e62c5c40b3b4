using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zarn.Tests;

/// <summary>
/// Lets several test processes share one assembly's tests: when ZARN_TEST_CLAIMS names a folder, each process
/// runs a test class only after claiming it there, so the processes started side by side by scripts/test.sh
/// split the classes between them as they free up, and each class runs exactly once. Class-wide state stays
/// within a process, so a collection that runs one class at a time still does so inside each process, while
/// its classes spread over the processes. Without the variable every class runs, as with the stock framework.
/// Classes holding window tests go first: they are the longest, and a long class started last ends the run late.
/// </summary>
public sealed class ClaimingTestFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    public const string ClaimsVariable = "ZARN_TEST_CLAIMS";

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>True when this process may run the class: no shared folder, or the claim was this process's.</summary>
    public static bool Claim(string className) => Claim(Environment.GetEnvironmentVariable(ClaimsVariable), className);

    public static bool Claim(string? folder, string className)
    {
        if (string.IsNullOrEmpty(folder)) return true;
        Directory.CreateDirectory(folder);
        try
        {
            // Creating a file that must not exist is atomic: exactly one process wins it.
            using var claim = new FileStream(Path.Combine(folder, className), FileMode.CreateNew, FileAccess.Write);
            claim.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString()));
            return true;
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, className)))
        {
            return false;
        }
    }

    private static bool IsWindowTest(IXunitTestCase c) =>
        c.TestMethod.Method.GetCustomAttributes(typeof(FactAttribute)).OfType<IReflectionAttributeInfo>().Any(a => a.Attribute is IWindowTest);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider info, IMessageSink sink) : XunitTestFrameworkExecutor(name, info, sink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, cases, diagnostics, execution, options)
    {
        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            var windowed = TestCases.Where(IsWindowTest).GroupBy(c => c.TestMethod.TestClass.TestCollection.UniqueID).ToDictionary(g => g.Key, g => g.Count());
            TestCollectionOrderer = new WindowsFirst(TestCollectionOrderer, windowed);
        }

        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource, Resets).RunAsync();

        private IProcessStateReset[] Resets => resets ??= ((IReflectionAssemblyInfo)TestAssembly.Assembly).Assembly.GetTypes()
            .Where(t => typeof(IProcessStateReset).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .Select(t => (IProcessStateReset)Activator.CreateInstance(t, nonPublic: true)!)
            .ToArray();

        private IProcessStateReset[]? resets;
    }

    // The collections with the most window tests first: the run ends when its longest chain of windows does.
    private sealed class WindowsFirst(ITestCollectionOrderer inner, Dictionary<Guid, int> windowed) : ITestCollectionOrderer
    {
        public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
            inner.OrderTestCollections(collections).OrderByDescending(c => windowed.GetValueOrDefault(c.UniqueID));
    }

    private sealed class CollectionRunner(ITestCollection collection, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageBus bus, ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation,
        IProcessStateReset[] resets)
        : XunitTestCollectionRunner(collection, cases, diagnostics, bus, orderer, aggregator, cancellation)
    {
        private readonly bool serial = collection.CollectionDefinition?.GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()
            ?.GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;

        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings, serial,
                serial ? resets : []).RunAsync();
    }

    /// <summary>
    /// Runs a class's tests in turn, except window tests outside a one-at-a-time collection: each of those brings
    /// its own server, data folder and display, so they run side by side, each method claimed on its own. A class
    /// of a one-at-a-time collection starts from the process state a fresh start has (<see cref="IProcessStateReset"/>),
    /// whatever the classes before it in this process left.
    /// </summary>
    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageBus bus,
        ITestCaseOrderer orderer, ExceptionAggregator aggregator, CancellationTokenSource cancellation, IDictionary<Type, object> fixtures, bool serial,
        IProcessStateReset[] resets)
        : XunitTestClassRunner(testClass, @class, cases, diagnostics, bus, orderer, aggregator, cancellation, fixtures)
    {
        // Before the class's fixtures are made; nothing else runs in the process meanwhile.
        protected override Task AfterTestClassStartingAsync()
        {
            foreach (var reset in resets) reset.Reset();
            return base.AfterTestClassStartingAsync();
        }

        protected override async Task<RunSummary> RunTestMethodsAsync()
        {
            var ordered = TestCaseOrderer.OrderTestCases(TestCases).ToList();
            var sideBySide = serial ? new List<IXunitTestCase>() : ordered.Where(IsWindowTest).ToList();
            var inTurn = ordered.Except(sideBySide).ToList();
            var arguments = CreateTestClassConstructorArguments();
            // One unit per method: the cases of one table share their method's start and end, so they run in turn.
            var running = sideBySide.GroupBy(c => c.TestMethod.Method.Name)
                .Where(m => Claim(TestClass.Class.Name + "." + m.Key))
                .Select(m => Task.Run(() => Run(m)))
                .ToList();
            var summary = new RunSummary();
            if (inTurn.Count > 0 && Claim(TestClass.Class.Name))
                foreach (var method in inTurn.GroupBy(c => c.TestMethod.Method.Name))
                {
                    summary.Aggregate(await Run(method));
                    if (CancellationTokenSource.IsCancellationRequested) break;
                }
            foreach (var run in running) summary.Aggregate(await run);
            return summary;

            // A window test waits for a window slot before it starts, so its time counts only its own run.
            async Task<RunSummary> Run(IGrouping<string, IXunitTestCase> method)
            {
                using var slot = method.Any(IsWindowTest) ? await WindowSlots.TakeAsync() : null;
                return await RunTestMethodAsync(method.First().TestMethod, (IReflectionMethodInfo)method.First().TestMethod.Method, method, arguments);
            }
        }
    }
}

/// <summary>
/// Puts what a test assembly's code keeps for the whole process back as a fresh start has it. The framework makes
/// one of each implementation in the assembly and calls it before every class of a one-at-a-time collection, which
/// then runs alone in its process.
/// </summary>
public interface IProcessStateReset
{
    void Reset();
}

/// <summary>Marks a test attribute whose tests open windows: their classes start first.</summary>
public interface IWindowTest
{
}

/// <summary>
/// Bounds how many window tests run at once over every test process of a run: a test holds one of
/// ZARN_WINDOW_SLOTS slot files (half the cores by default), locked in the run's claims folder.
/// </summary>
public static class WindowSlots
{
    public const string SlotsVariable = "ZARN_WINDOW_SLOTS";

    public static async Task<IDisposable> TakeAsync()
    {
        var shared = Environment.GetEnvironmentVariable(ClaimingTestFramework.ClaimsVariable);
        var folder = Path.Combine(string.IsNullOrEmpty(shared) ? Path.Combine(Path.GetTempPath(), "zarn-tests-" + Environment.ProcessId) : shared, "window-slots");
        Directory.CreateDirectory(folder);
        var count = int.TryParse(Environment.GetEnvironmentVariable(SlotsVariable), out var n) && n > 0 ? n : Math.Max(2, Environment.ProcessorCount / 2);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    // An exclusive open locks the file until it is closed, against every process of the run.
                    return new FileStream(Path.Combine(folder, "slot-" + i), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                }
            }
            if (watch.Elapsed > TimeSpan.FromMinutes(15)) throw new TimeoutException("No window slot came free in 15 minutes.");
            await Task.Delay(100);
        }
    }
}
