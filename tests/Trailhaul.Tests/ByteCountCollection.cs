namespace Trailhaul.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates while a runtime ticks run alone: scripts and
/// the log write to the process's current runtime, and a test ticking its own runtime beside them
/// would take that over mid-frame (its lines, its clock), so the count would include another
/// test's work.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCountCollection
{
    public const string Name = "Byte counts";
}
