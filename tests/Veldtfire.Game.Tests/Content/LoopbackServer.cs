/*
 * Serves canned HTTP responses to start-up tests over a real loopback socket. A constructor starts
 * the listener and a background accept loop, which hands connections to Serve so that a held one
 * does not block the next. Serve waits for the end of the request head, counts the request and
 * writes either the composed response or the raw bytes. Dispose ends the loop and releases held
 * connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veldtfire.Game.Tests.Content;

/// <summary>A tiny HTTP server on 127.0.0.1 for start-up tests: answers every request with one fixed response.</summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; Url reads the port
    /// actually given.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    /// <summary>
    /// Null selects the response composed from Status, Reason and Body.
    /// </summary>
    private readonly byte[]? _raw;
    private readonly bool _hold;

    public LoopbackServer(int status, string body, string reason = "OK")
    {
        Status = status;
        Body = body;
        Reason = reason;
        // The listener starts before the constructor returns, because Url needs the bound port.
        _listener.Start();
        _ = System.Threading.Tasks.Task.Run(AcceptLoop);
    }

    /// <summary>Answers every request with <paramref name="raw"/> as it is; with <paramref name="hold"/> the connection then stays open.</summary>
    public LoopbackServer(byte[] raw, bool hold)
    {
        Body = Reason = "";
        _raw = raw;
        _hold = hold;
        _listener.Start();
        _ = System.Threading.Tasks.Task.Run(AcceptLoop);
    }

    public int Status { get; }
    public string Body { get; }
    public string Reason { get; }
    public int Requests => Volatile.Read(ref _requests);
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/missions.json";

    /// <summary>An address on loopback where nothing listens.</summary>
    public static string ClosedAddress()
    {
        // Binding and then stopping yields a port that was free a moment ago, so a connection to
        // it should be refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/missions.json";
    }

    private async System.Threading.Tasks.Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is the
            // normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = System.Threading.Tasks.Task.Run(() => Serve(client));
        }
    }

    private async System.Threading.Tasks.Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var head = new StringBuilder();
            // The whole text so far is searched, since the blank line ending the head may be split
            // across two reads. A client that closes before it is not counted.
            while (!head.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // Counted before anything is written, so a client holding its response already finds
            // itself in Requests.
            Interlocked.Increment(ref _requests);
            if (_raw != null)
            {
                await stream.WriteAsync(_raw);
                if (_hold) try { await System.Threading.Tasks.Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                return;
            }
            var body = Encoding.UTF8.GetBytes(Body);
            // Content-Length is taken from the encoded bytes, not the characters: an é in the body
            // counts as two.
            var header = $"HTTP/1.1 {Status} {Reason}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header));
            await stream.WriteAsync(body);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
