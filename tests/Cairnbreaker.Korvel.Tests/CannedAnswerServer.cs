/*
 * Listens on a free loopback port and gives each connection the same prebuilt bytes. The
 * constructor builds the whole answer and starts the listener before the accept loop, so the
 * address can be read as soon as the object exists. The loop takes one connection at a time: it
 * reads one request, counts it, writes the answer and closes. Disposal cancels the token that
 * accept, read and write share, then waits for the loop to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>
/// A loopback HTTP peer that answers every request with one status and body, for answers the dev
/// service never gives (a refusal status, a body of megabytes). Counts the requests it took.
/// </summary>
public sealed class CannedAnswerServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _answer;
    private readonly Task _loop;
    private int _requests;

    public CannedAnswerServer(int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // Content-Length counts the encoded bytes, not the characters of the body. Connection:
        // close makes a client open a new connection for its next request, which the loop relies
        // on because it reads only one request per connection.
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " Canned\r\nContent-Type: application/json\r\nContent-Length: " + bytes.Length + "\r\nConnection: close\r\n\r\n");
        _answer = [.. head, .. bytes];
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/events";

    public int Requests => Volatile.Read(ref _requests);

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _loop;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        // The loop uses this source's token, so it can go only after the loop has been awaited.
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            var stream = client.GetStream();
            await ReadRequestAsync(stream);
            // Counted before the answer is written, so a client that has its answer is already in
            // the count.
            Interlocked.Increment(ref _requests);
            try
            {
                await stream.WriteAsync(_answer, _stop.Token);
            }
            catch (IOException)
            {
                // The client stopped reading (an answer too large for it): that is its choice.
            }
        }
    }

    // Headers up to the blank line, then as many body bytes as Content-Length says.
    private async Task ReadRequestAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        var bodyStart = -1;
        var length = 0;
        while (true)
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0)
            {
                return;
            }

            received.AddRange(buffer.AsSpan(0, read));
            if (bodyStart < 0)
            {
                // Decoded again from the start on each read, because the blank line may be split
                // between two reads. ASCII gives one character per byte, so an index in the text
                // is also an index in the received bytes.
                var text = Encoding.ASCII.GetString(received.ToArray());
                var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (end < 0)
                {
                    continue;
                }

                bodyStart = end + 4;
                foreach (var line in text[..end].Split("\r\n"))
                {
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                    {
                        length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    }
                }
            }

            // With 120 bytes of headers and a Content-Length of 30, this holds once 150 bytes are
            // in. Without that header the length stays 0 and the request ends at the blank line.
            if (received.Count - bodyStart >= length)
            {
                return;
            }
        }
    }
}
