namespace Wobblenaut.Platform.Web;

/// <summary>
/// The reply of a web or online request, finished on a worker thread and read on the main thread: once
/// <see cref="IsDone"/> is true exactly one of <see cref="Value"/> and <see cref="Error"/> is set.
/// </summary>
public sealed class ServiceReply<T>
    where T : class
{
    private volatile bool done;

    public bool IsDone => done;

    public T? Value { get; private set; }

    public ServiceError? Error { get; private set; }

    public static ServiceReply<T> Succeeded(T value)
    {
        var reply = new ServiceReply<T>();
        reply.Succeed(value);
        return reply;
    }

    public static ServiceReply<T> Failed(string message) => Failed(ServiceError.Of(message));

    public static ServiceReply<T> Failed(ServiceError error)
    {
        var reply = new ServiceReply<T>();
        reply.Fail(error);
        return reply;
    }

    internal void Succeed(T value)
    {
        Value = value;
        done = true;
    }

    internal void Fail(string message) => Fail(ServiceError.Of(message));

    internal void Fail(ServiceError error)
    {
        Error = error;
        done = true;
    }
}

/// <summary>
/// Why a request failed: the service's error message (or what went wrong on the way) and its details, a
/// map from a field to its problems, in the order the service gave them.
/// </summary>
public sealed record ServiceError(string Message, IReadOnlyList<KeyValuePair<string, string[]>> Details)
{
    public static ServiceError Of(string message) => new(message, []);
}
