namespace Zarn.Game.Tests;

/// <summary>
/// Tests that touch the client's class-wide state (login state, preferences store, broadcast bus,
/// Instance fields) run in this collection, one at a time and never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
