/*
 * Answers HTTP requests on a free loopback port from a background loop, so that download tests
 * need no outside network. The constructor starts listening before it returns, and a test may
 * change Body and Status between fetches. Dispose closes the listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Services.Firebase;

/// <summary>A small HTTP server on 127.0.0.1 for the download tests: it answers every request with
/// the current body and status and counts the requests.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalHttpServer()
    {
        // The listener's prefix needs a definite port number, so one is looked up first.
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path = "config.json") => $"http://127.0.0.1:{Port}/{path}";
    /// <summary>
    /// The test's thread writes this and the reply tasks read it, hence volatile; a change applies
    /// to replies built after it.
    /// </summary>
    public volatile string Body = "{}";
    public volatile int Status = 200;
    public int Requests => Volatile.Read(ref _requests);

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port; the probe then gives it up so that the
        // caller can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, which is the normal way out of
            // the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Counted before the reply is sent, so a client holding its answer is already included
            // in Requests.
            Interlocked.Increment(ref _requests);
            // Replies run on their own tasks, so a slow client does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    var bytes = Encoding.UTF8.GetBytes(Body);
                    context.Response.StatusCode = Status;
                    context.Response.ContentType = "application/json";
                    // Counts encoded bytes, not characters; the two differ for text outside ASCII.
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes, _stop.Token);
                    context.Response.Close();
                }
                catch (Exception) { try { context.Response.Abort(); } catch (Exception) { } }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
