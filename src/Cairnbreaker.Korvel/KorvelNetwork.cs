using System.Net;
using System.Text;
using System.Text.Json;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Korvel;

/// <summary>
/// Sends the queued records one at a time. Every record goes into <see cref="KorvelCache"/>
/// first and leaves it only once the service has answered it. The HTTP request runs on the
/// framework's pool; the sending routine waits for it without holding up the frame and handles
/// the outcome on the main thread. A failed send keeps the record at the head of the queue and
/// marks the queue delayed; it goes again when the next event finds the SDK idle. Without a usable
/// service address nothing is queued or sent. A record the service refuses for good (400, 413, 422)
/// is dropped; an answer too large to read still delivers its record.
/// </summary>
public static class KorvelNetwork
{
    private const string EventIdKey = "event_id";
    private const string DelayKey = "delay";
    private const string DebugKey = "debug";
    public const int MaxAnswerBytes = 1024 * 1024;

    // One client for the run: no redirects (a record that is not accepted where it was sent is not
    // delivered), and the platform's own certificate checks.
    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static MonoKV? _mono;
    private static bool _isPost;
    private static Routine? _routine;
    private static int _sendNumber;
    private static string? _reportedAddress;

    public static event Action<string>? OnSend;

    public static event Action<string>? OnReceive;

    public static event Action<string>? OnError;

    /// <summary>True from the start of a send until its answer or failure has been handled.</summary>
    public static bool IsPosting => _isPost;

    /// <summary>Queues a record and starts sending if no request is in flight.</summary>
    public static void PostRequest(string bodyJsonString)
    {
        if (CheckAddress(KVSettings.Settings.URL, out var problem) == null)
        {
            // Nothing could ever send it in this run: the queue would only grow.
            ReportAddressOnce(problem);
            return;
        }

        KorvelCache.AddRequest(bodyJsonString);
        if (_isPost && !SendingAlive())
        {
            // The routine's object went away (a new world); nothing will clear the flag.
            _isPost = false;
        }

        if (_isPost)
        {
            return;
        }

        StartSending();
    }

    /// <summary>The sending routine for one record, run by <see cref="MonoKV"/>.</summary>
    public static IEnumerator<Wait> Post(OrderedDictionary<string, object?> dictionary)
    {
        var number = _sendNumber;
        try
        {
            var sending = BeginSend(dictionary);
            if (sending == null)
            {
                yield break;
            }

            yield return Wait.ForTask(sending);
            Complete(sending);
        }
        finally
        {
            // Whatever ended this routine, a later send may start; only this send's flag is cleared.
            if (_sendNumber == number)
            {
                _isPost = false;
            }
        }
    }

    /// <summary>
    /// Checks a service address: https (the platform checks the certificate) anywhere, plain http
    /// only to this machine. Null with a reason otherwise.
    /// </summary>
    public static Uri? CheckAddress(string? url, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "no service address is set";
            return null;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "the service address is not an absolute address";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri;
        }

        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)
        {
            return uri;
        }

        problem = "the service address must use https (plain http is accepted only for this machine)";
        return null;
    }

    /// <summary>Adds debug callbacks; a handler method already subscribed is not added again.</summary>
    public static void AddDebugCallbacks(Action<string>? onSend, Action<string>? onReceive, Action<string>? onError)
    {
        OnSend = AddOnce(OnSend, onSend);
        OnReceive = AddOnce(OnReceive, onReceive);
        OnError = AddOnce(OnError, onError);
    }

    /// <summary>Forgets this run's state: the sending object, the flag and the callbacks (a new run).</summary>
    public static void Reset()
    {
        _mono = null;
        _routine = null;
        _isPost = false;
        _sendNumber++;
        _reportedAddress = null;
        OnSend = null;
        OnReceive = null;
        OnError = null;
    }

    private static void StartSending()
    {
        if (CheckAddress(KVSettings.Settings.URL, out var problem) == null)
        {
            ReportAddressOnce(problem);
            return;
        }

        var mono = EnsureMono();
        if (mono == null)
        {
            return;
        }

        var record = KorvelCache.GetOldestRequest();
        if (record == null)
        {
            return;
        }

        _isPost = true;
        _sendNumber++;
        _routine = mono.StartRoutine(Post(record));
    }

    private static void TryPostNext()
    {
        if (KorvelCache.HasCacheRequest())
        {
            StartSending();
        }
    }

    private static Task<SendResult>? BeginSend(OrderedDictionary<string, object?> record)
    {
        try
        {
            var settings = KVSettings.Settings;
            var address = CheckAddress(settings.URL, out var problem);
            if (address == null)
            {
                ReportAddressOnce(problem);
                return null;
            }

            if (record.ContainsKey(DelayKey))
            {
                record[DelayKey] = SecondsSince(record.GetValueOrDefault(BaseParams._time));
            }

            if (KVLoad.IsFirstStart && record.ContainsKey(EventIdKey))
            {
                record[EventIdKey] = "registration";
            }

            if (settings.DebugMode)
            {
                record[DebugKey] = true;
            }

            record.Remove(BaseParams._time);
            var body = JsonConverter.ConvertDictionaryToJson(record);
            Notify(OnSend, body);
            return SendAsync(address, body, TimeSpan.FromSeconds(settings.TimeoutSeconds));
        }
        catch (Exception e)
        {
            // Nothing of a failed start may reach the frame; the record stays queued.
            DebugLog.Log("Korvel could not start a send: " + e.GetType().Name + ": " + e.Message);
            return null;
        }
    }

    private static async Task<SendResult> SendAsync(Uri address, string body, TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address)
            {
                Content = new StringContent(WebUtility.UrlEncode(body), Encoding.UTF8, "application/x-www-form-urlencoded"),
            };
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase;
            if (IsRefusal(response.StatusCode))
            {
                return SendResult.Refused(status);
            }

            if (!response.IsSuccessStatusCode)
            {
                return SendResult.Failed(status);
            }

            var text = await ReadLimitedAsync(response.Content, deadline.Token).ConfigureAwait(false);
            return text == null ? SendResult.Oversized() : SendResult.Answered(text);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return SendResult.Failed("Request timeout");
        }
        catch (Exception e)
        {
            // A refused or dropped connection, a broken answer: all count as connection failures.
            return SendResult.Failed("Cannot connect to destination host: " + e.Message);
        }
    }

    /// <summary>Statuses that say this record will never be taken, however often it is sent.</summary>
    public static bool IsRefusal(HttpStatusCode status) =>
        status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnprocessableEntity;

    // The answer's text, or null when it is larger than the limit (then it is not read further).
    private static async Task<string?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength is > MaxAnswerBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[16 * 1024];
        using var answer = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (answer.Length + read > MaxAnswerBytes)
            {
                return null;
            }

            answer.Write(buffer, 0, read);
        }

        return Encoding.UTF8.GetString(answer.GetBuffer(), 0, (int)answer.Length);
    }

    private static void Complete(Task<SendResult> sending)
    {
        _isPost = false;
        var result = sending.IsCompletedSuccessfully ? sending.Result : SendResult.Failed("Request failed");
        try
        {
            switch (result.Kind)
            {
                case SendOutcome.Answered:
                    OnRequestSuccess(result.Text, readable: true);
                    break;
                case SendOutcome.Oversized:
                    DebugLog.Log("Korvel answer is larger than " + MaxAnswerBytes + " bytes; the record was delivered, no variables applied");
                    OnRequestSuccess(result.Text, readable: false);
                    break;
                case SendOutcome.Refused:
                    OnRequestRefused(result.Text);
                    break;
                default:
                    OnRequestError(result.Text);
                    break;
            }
        }
        catch (Exception e)
        {
            DebugLog.Log("Korvel could not handle an answer: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private static void OnRequestSuccess(string message, bool readable)
    {
        try
        {
            if (KVLoad.IsFirstStart)
            {
                KVLoad.FirstStartOK();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record was delivered all the same; it must still leave the queue.
            DebugLog.Log("Korvel could not write the first-start marker: " + e.Message);
        }

        KorvelCache.RemoveOldestRequest();
        Notify(OnReceive, message);
        KVReceiveData? answer = null;
        try
        {
            answer = readable ? JsonConverter.ConvertJsonToObject<KVReceiveData>(message) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            DebugLog.Log("Korvel answer is not JSON; no variables applied");
        }

        try
        {
            OnReceiveResult(answer);
        }
        catch (Exception e)
        {
            // A failing variable handler or file must not stop the rest of the queue.
            DebugLog.Log("Korvel could not apply an answer: " + e.GetType().Name + ": " + e.Message);
        }

        TryPostNext();
    }

    // The service took the request and said no for good: sending it again would block the queue for ever.
    private static void OnRequestRefused(string status)
    {
        DebugLog.Log("Korvel: the service refused a record (" + status + "); dropped it");
        KorvelCache.RemoveOldestRequest();
        Notify(OnError, status);
        TryPostNext();
    }

    private static void OnRequestError(string message)
    {
        if (KVLoad.IsFirstStart)
        {
            KVLoad.FirstStartError();
        }

        KorvelCache.OnNeedDelay();
        Notify(OnError, message);
    }

    private static void OnReceiveResult(KVReceiveData? result)
    {
        if (result == null)
        {
            return;
        }

        if (result.Cohort == KVLoad.ControlCohort)
        {
            KVLoad.SetAsControl();
            return;
        }

        if (result.Vars != null)
        {
            KorvelVariables.UpdateValues(result.Vars);
        }
    }

    private static double SecondsSince(object? time)
    {
        if (!BaseParams.TryParseTime(time, out var made))
        {
            return 0d;
        }

        return (KVSettings.Clock.GetUtcNow() - made).TotalSeconds;
    }

    private static MonoKV? EnsureMono()
    {
        if (_mono != null && _mono.IsAlive && World.HasCurrent && _mono.World == World.Current)
        {
            return _mono;
        }

        if (!World.HasCurrent)
        {
            return null;
        }

        _mono = MonoKV.Create();
        return _mono;
    }

    private static bool SendingAlive() =>
        _routine is { IsRunning: true } && _mono != null && _mono.IsAlive && World.HasCurrent && _mono.World == World.Current;

    private static void ReportAddressOnce(string problem)
    {
        if (_reportedAddress == problem)
        {
            return;
        }

        _reportedAddress = problem;
        DebugLog.Log("Korvel: " + problem + "; records are neither queued nor sent");
    }

    private static void Notify(Action<string>? callbacks, string text)
    {
        if (callbacks == null)
        {
            return;
        }

        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action<string>)callback)(text);
            }
            catch (Exception e)
            {
                DebugLog.Log("Korvel debug callback failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    private static Action<string>? AddOnce(Action<string>? list, Action<string>? handler)
    {
        if (handler == null)
        {
            return list;
        }

        if (list != null)
        {
            foreach (var existing in list.GetInvocationList())
            {
                if (existing.Method == handler.Method)
                {
                    return list;
                }
            }
        }

        return list + handler;
    }

    private enum SendOutcome
    {
        Answered,
        Oversized,
        Refused,
        Failed,
    }

    private readonly record struct SendResult(SendOutcome Kind, string Text)
    {
        public static SendResult Answered(string text) => new(SendOutcome.Answered, text);

        public static SendResult Oversized() => new(SendOutcome.Oversized, "");

        public static SendResult Refused(string status) => new(SendOutcome.Refused, status);

        public static SendResult Failed(string error) => new(SendOutcome.Failed, error);
    }
}
