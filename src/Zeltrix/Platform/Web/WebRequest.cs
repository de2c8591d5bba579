namespace Zeltrix.Platform;

/// <summary>
/// A web request under way. It runs off the main thread; a frame routine waits for it by yielding
/// <see cref="Wait"/> and then reads <see cref="Response"/> on the main thread.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly Task<WebResponse> m_task;
    private readonly CancellationTokenSource? m_cancel;

    public WebRequest(string url, Task<WebResponse> task, CancellationTokenSource? cancel = null)
    {
        Url = url;
        m_task = task;
        m_cancel = cancel;
    }

    public string Url { get; }

    /// <summary>What a frame routine yields to wait for the answer.</summary>
    public Task Wait => m_task;

    public bool IsDone => m_task.IsCompleted;

    /// <summary>The answer once <see cref="IsDone"/>; before that, or if the work itself broke, a network error.</summary>
    public WebResponse Response =>
        m_task.IsCompletedSuccessfully ? m_task.Result
        : WebResponse.NetworkError(m_task.IsCompleted ? "the request failed" : "the request has not finished");

    /// <summary>Gives up a request still under way; its answer is dropped.</summary>
    public void Dispose()
    {
        if (m_cancel == null) return;
        try
        {
            if (!m_task.IsCompleted) m_cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>A request that failed before it was sent.</summary>
    public static WebRequest Refused(string url, string reason) =>
        new(url, Task.FromResult(WebResponse.NetworkError(reason)));
}
