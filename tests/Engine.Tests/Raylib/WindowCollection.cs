namespace Zarn.Engine.Tests.Raylib;

/// <summary>The window library holds one window per process: window tests never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
