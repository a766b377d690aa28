namespace Veldtfire.Raylib;

/// <summary>
/// Work the window's thread starts just before it opens the window, each piece on a thread of its own: queueing it
/// on the thread pool would first make that thread wait for the pool to start up.
/// </summary>
internal static class OwnThread
{
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
