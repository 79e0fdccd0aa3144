using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Korvanta.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio daemon for one test: its own runtime folder and socket, one null sink (a sound device that plays in real
/// time into nothing, also on a machine without a sound card) and a recorder of that sink's monitor. Programs reach it through
/// <see cref="ClientEnvironment"/>; no system-wide sound service is needed or touched.
/// </summary>
public sealed class PulseAudioNullSink : IDisposable
{
    public const string SinkName = "nul";

    /// <summary>The recorder's format: mono 16-bit at 44.1 kHz, the rate of the game's clips.</summary>
    public const int SampleRate = 44100;

    private const string InstallHint = "install them with: apt-get install pulseaudio pulseaudio-utils";

    // A guard against a sound server or recorder that never starts, generous for a busy machine.
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process daemon;
    private readonly StringBuilder daemonLog = new();
    private readonly string socket;
    private Process? recorder;
    private MemoryStream? recording;
    private Task? copying;

    private PulseAudioNullSink(Process daemon, string socket)
    {
        this.daemon = daemon;
        this.socket = socket;
    }

    /// <summary>What a client's environment needs to play into the sink.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment => new Dictionary<string, string> { ["PULSE_SERVER"] = $"unix:{socket}" };

    /// <summary>What the daemon said, for failure messages.</summary>
    public string DaemonLog
    {
        get
        {
            lock (daemonLog)
            {
                return daemonLog.ToString();
            }
        }
    }

    /// <summary>
    /// Starts the daemon with its files under <paramref name="folder"/> and waits until it takes connections. Fails the test with
    /// an installation hint when pulseaudio or parecord is missing: a sound test must not pass without sound.
    /// </summary>
    public static PulseAudioNullSink Start(string folder)
    {
        string pulseaudio = FindProgram("pulseaudio");
        FindProgram("parecord");
        string runtime = Path.Combine(folder, "runtime");
        Directory.CreateDirectory(runtime);
        string socket = Path.Combine(runtime, "native");
        var start = new ProcessStartInfo(pulseaudio)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // No default script, no idle exit, no CPU watchdog (a loaded test machine must not get the daemon killed), and an
        // anonymous socket so that clients need no cookie. Root may run it like this too: it only warns.
        foreach (string arg in (string[])["-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--no-cpu-limit",
            "--realtime=no", "--high-priority=no", "--use-pid-file=no", "--log-target=stderr",
            $"--load=module-null-sink sink_name={SinkName}", $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}"])
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        start.Environment.Remove("PULSE_SERVER");
        Process process = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        var sink = new PulseAudioNullSink(process, socket);
        process.ErrorDataReceived += (_, e) => sink.AddLog(e.Data);
        process.OutputDataReceived += (_, e) => sink.AddLog(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            sink.WaitUntilListening();
        }
        catch
        {
            sink.Dispose();
            throw;
        }

        return sink;
    }

    /// <summary>
    /// Starts recording the sink's monitor and returns once the first samples have arrived: from then on everything played into
    /// the sink is kept, silence included. (An idle null sink renders in blocks of up to two seconds, so the first samples can
    /// take that long; a program started before them would lose its beginning.)
    /// </summary>
    public async Task StartRecordingAsync()
    {
        var start = new ProcessStartInfo(FindProgram("parecord"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])["--raw", $"--device={SinkName}.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20"])
        {
            start.ArgumentList.Add(arg);
        }

        foreach ((string name, string value) in ClientEnvironment)
        {
            start.Environment[name] = value;
        }

        recorder = Process.Start(start) ?? throw new InvalidOperationException("parecord did not start");
        recorder.ErrorDataReceived += (_, e) => AddLog(e.Data);
        recorder.BeginErrorReadLine();
        recording = new MemoryStream();
        var firstSamples = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Stream output = recorder.StandardOutput.BaseStream;
        MemoryStream into = recording;
        copying = Task.Run(async () =>
        {
            var buffer = new byte[16384];
            int read;
            while ((read = await output.ReadAsync(buffer)) > 0)
            {
                lock (into)
                {
                    into.Write(buffer, 0, read);
                }

                firstSamples.TrySetResult();
            }

            firstSamples.TrySetResult();
        });
        try
        {
            await firstSamples.Task.WaitAsync(StartTimeout);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"parecord delivered nothing from {SinkName}.monitor within {StartTimeout.TotalSeconds} s\n{DaemonLog}");
        }

        if (RecordedBytes() == 0)
        {
            Assert.Fail($"parecord stopped at once with code {recorder.ExitCode}\n{DaemonLog}");
        }
    }

    private long RecordedBytes()
    {
        if (recording is null)
        {
            return 0;
        }

        lock (recording)
        {
            return recording.Length;
        }
    }

    /// <summary>Ends the recording and returns it; also writes it as a WAV file to <paramref name="wavPath"/> for listening.</summary>
    public async Task<WavRecording> StopRecordingAsync(string wavPath)
    {
        if (recorder is null || recording is null || copying is null)
        {
            throw new InvalidOperationException("no recording was started");
        }

        // The recorder streams raw samples, so stopping it hard loses nothing that was written.
        recorder.Kill();
        await recorder.WaitForExitAsync();
        await copying;
        byte[] pcm;
        lock (recording)
        {
            pcm = recording.ToArray();
        }

        Assert.True(pcm.Length > 0, $"parecord recorded nothing from {SinkName}.monitor\n{DaemonLog}");
        var samples = new float[pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(pcm[2 * i] | (pcm[(2 * i) + 1] << 8)) / 32768f;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(wavPath)!);
        await File.WriteAllBytesAsync(wavPath, WavRecording.Encode(pcm, SampleRate));
        return WavRecording.FromSamples(samples, SampleRate);
    }

    public void Dispose()
    {
        Stop(recorder);
        recorder?.Dispose();
        recording?.Dispose();
        Stop(daemon);
        daemon.Dispose();
    }

    private static void Stop(Process? process)
    {
        try
        {
            if (process is not null && !process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It was never started or has gone already.
        }
    }

    private static string FindProgram(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        Assert.Fail($"this test plays sound into a PulseAudio null sink and needs {name} on PATH: {InstallHint}");
        return name;
    }

    private void AddLog(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (daemonLog)
        {
            daemonLog.AppendLine(line);
        }
    }

    private void WaitUntilListening()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (daemon.HasExited)
            {
                Assert.Fail($"pulseaudio exited with code {daemon.ExitCode} at start\n{DaemonLog}");
            }

            if (File.Exists(socket))
            {
                try
                {
                    using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    probe.Connect(new UnixDomainSocketEndPoint(socket));
                    return;
                }
                catch (SocketException)
                {
                    // Bound but not listening yet.
                }
            }

            Thread.Sleep(50);
        }

        Assert.Fail($"pulseaudio did not open {socket} within {StartTimeout.TotalSeconds} s\n{DaemonLog}");
    }
}
