namespace PebbleBay.Engine.Web;

/// <summary>
/// A scripted web for tests: answers per link, landing after a number of frames or game
/// seconds, errors and stalls, and a switch for the network being reachable. A link with no
/// answer gets a 404. Answers land in step 1 of a frame, so sequences see them the same frame.
/// </summary>
public sealed class FakeWeb : IWebTransport, IHostService
{
    private readonly Dictionary<string, FakeAnswer> answers = new(StringComparer.Ordinal);
    private readonly List<Pending> pending = [];
    private readonly List<string> requests = [];
    private Host? host;

    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Every link asked for, in order.</summary>
    public IReadOnlyList<string> Requests => requests;

    /// <summary>Downloads started and not yet answered, cancelled or timed out.</summary>
    public int InFlight => pending.Count;

    public FakeWeb Answer(string url, FakeAnswer answer)
    {
        answers[Key(url)] = answer;
        return this;
    }

    public FakeWeb Answer(string url, string text, int status = 200) => Answer(url, FakeAnswer.Text(text, status));

    public void Attach(Host host)
    {
        this.host = host;
        host.AddSystem(new Lander(this));
    }

    public void Start(Download download)
    {
        var now = host ?? throw new InvalidOperationException("The fake web is not attached to a host.");
        var key = Key(download.Url.ToString());
        requests.Add(key);
        var answer = !IsNetworkReachable
            ? FakeAnswer.Failure("the network is unreachable")
            : answers.GetValueOrDefault(key) ?? FakeAnswer.Text("not found", 404);
        pending.Add(new Pending(download, answer, now.Time.FrameCount + Math.Max(1, answer.AfterFrames), now.Time.Time + answer.AfterSeconds, now.Time.RealTime));
    }

    /// <summary>Checks no certificates, so there is nothing to trust.</summary>
    public bool Trust(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate) => false;

    /// <summary>Every link is answered as scripted: none fails before it is asked.</summary>
    public Download? FailedAtOnce(Uri url, DownloadOptions options) => null;

    private static string Key(string url) => new Uri(url).ToString();

    private void Land()
    {
        var time = host!.Time;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (p.Download.IsDone)
            {
                pending.RemoveAt(i);
                continue;
            }

            var options = p.Download.Options;
            if (time.RealTime - p.StartedReal >= options.Timeout.TotalSeconds)
            {
                p.Download.Finish(0, [], $"timed out after {options.Timeout.TotalSeconds:0.###} s");
                pending.RemoveAt(i);
                continue;
            }

            if (p.Answer.Stalls || time.FrameCount < p.DueFrame || time.Time < p.DueTime)
            {
                continue;
            }

            var a = p.Answer;
            if (a.Error is not null)
            {
                p.Download.Finish(a.Status, [], a.Error);
            }
            else if (a.Body.Length > options.MaxBytes)
            {
                p.Download.Finish(a.Status, [], $"response larger than {options.MaxBytes} bytes");
            }
            else
            {
                p.Download.Finish(a.Status, a.Body, a.Status is >= 200 and < 300 ? string.Empty : $"HTTP {a.Status}");
            }

            pending.RemoveAt(i);
        }
    }

    private sealed record Pending(Download Download, FakeAnswer Answer, int DueFrame, double DueTime, double StartedReal);

    private sealed class Lander(FakeWeb web) : EngineSystem
    {
        public override int Order => int.MinValue;

        protected internal override void BeforeInput() => web.Land();
    }
}
