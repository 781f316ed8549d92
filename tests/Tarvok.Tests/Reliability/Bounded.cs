using Xunit;

namespace Tarvok.Tests.Reliability;

/// <summary>Work that must come to an end: a fault that loops for ever fails the test instead of hanging it.</summary>
public static class Bounded
{
    /// <summary>Far longer than any of the work takes when it is sound; only a loop without end reaches it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static void Run(Action work, string what)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(Patience), $"{what} never ended");
    }

    public static T Run<T>(Func<T> work, string what)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(Patience), $"{what} never ended");
        return task.Result;
    }
}
