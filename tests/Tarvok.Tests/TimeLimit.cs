using System.Reflection;
using Tarvok.Platform;
using Xunit.Sdk;

// Every test's games run under a time limit, so a runaway fails its own test by name instead of
// taking the test host (and the machine's memory) with it.
[assembly: Tarvok.Tests.Time_Limit]

namespace Tarvok.Tests;

/// <summary>
/// The wall-clock time each headless game of a test may run: far beyond what a sound test needs even on a
/// busy machine. Past it the test fails with a <see cref="TimeoutException"/> and the game's frames stop.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class Time_Limit : BeforeAfterTestAttribute
{
    public static readonly TimeSpan PerGame = TimeSpan.FromMinutes(2);

    public override void Before(MethodInfo methodUnderTest) => HeadlessHost.defaultTimeLimit = PerGame;
}
