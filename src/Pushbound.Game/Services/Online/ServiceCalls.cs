using Pushbound.Engine.Threading;
using Pushbound.Game.Services.Leaderboard;
using Pushbound.Services.Api;

namespace Pushbound.Game.Services.Online;

/// <summary>Hands the end of a service call to the main thread: the success or the failure callback, never inside the call.</summary>
internal static class ServiceCalls
{
    public static void Deliver<T>(MainThreadDispatcher dispatcher, Func<Task<T>> call, Action<T> onSuccess, Action<ServiceError> onError)
    {
        Task<T> task;
        try
        {
            task = call();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            task = Task.FromException<T>(ex);
        }
        task.ContinueWith(done => dispatcher.Post(() =>
        {
            if (done.IsCompletedSuccessfully)
            {
                onSuccess(done.Result);
            }
            else
            {
                onError(new ServiceError(ReportOf(done), IsPermanent(done), RefusalOf(done)));
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Deliver(MainThreadDispatcher dispatcher, Func<Task> call, Action onSuccess, Action<ServiceError> onError) =>
        Deliver(dispatcher, async () =>
        {
            await call().ConfigureAwait(false);
            return true;
        }, _ => onSuccess(), onError);

    /// <summary>Whether the service refused the call for good: what it sent can never be taken, however often it is sent.</summary>
    public static bool IsPermanent(Task task) =>
        (task.Exception?.InnerException ?? task.Exception) is ServiceException { Code: ServiceErrorCode.ValueOutOfRange or ServiceErrorCode.UnknownStatistic or ServiceErrorCode.BadRequest };

    /// <summary>What the service said when it refused the name the player chose; null for any other failure.</summary>
    public static string? RefusalOf(Task task) =>
        (task.Exception?.InnerException ?? task.Exception) is ServiceException { Code: ServiceErrorCode.NameTaken or ServiceErrorCode.InvalidName } refused
            ? refused.Message
            : null;

    /// <summary>The readable report of a failed call.</summary>
    public static string ReportOf(Task task)
    {
        if (task.IsCanceled)
        {
            return "The call was canceled.";
        }
        // A faulted task wraps its error in an AggregateException, so the inner one is preferred
        // for its more telling message.
        Exception? error = task.Exception?.InnerException ?? task.Exception;
        return error switch
        {
            ServiceException service => service.Report,
            null => "The call failed.",
            _ => error.Message,
        };
    }
}
