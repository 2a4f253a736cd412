using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Starts-and-forgets a task: a failure is logged and ends only that task; a cancellation is quiet.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }

        task.ContinueWith(static t => Report(t), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task)
    {
        if (!task.IsFaulted) return;
        var exception = task.Exception!;
        foreach (var inner in exception.Flatten().InnerExceptions)
        {
            if (inner is OperationCanceledException) continue;
            Log.Exception(inner);
        }
    }
}
