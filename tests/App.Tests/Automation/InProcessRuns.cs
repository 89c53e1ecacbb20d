namespace App.Tests.Automation;

/// <summary>
/// Tests that run the game inside the test process. A game session sets process-wide state (the saves
/// folder, the publisher, the seed), so these run one at a time; tests that start the game as its own
/// process run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessRuns
{
    public const string Name = "Game runs in the test process";
}
