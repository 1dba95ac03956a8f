using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>Fire and forget: a cancellation ends silently; any other exception is logged with its stack.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            Observe(task);
            return;
        }
        task.ContinueWith(static t => Observe(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }

    private static void Observe(Task t)
    {
        if (t.IsFaulted && t.Exception is { } agg)
        {
            foreach (var e in agg.Flatten().InnerExceptions)
                if (e is not OperationCanceledException) Log.Exception(e);
        }
    }

    /// <summary>Awaits the task and swallows only its cancellation; returns true when it ran to completion.</summary>
    public static async Task<bool> SuppressCancellation(this Task task)
    {
        try
        {
            await task.ConfigureAwait(true);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
