using BenchmarkDotNet.Attributes;
using Korvanta.Desktop.Audio;

namespace Korvanta.Bench;

/// <summary>
/// What the game does to the sound mixer in a frame, with the mix of one audio block: the engine's looping voice re-pitched and
/// re-levelled, a one-shot started and stopped, a 512-sample block mixed, the ended voices freed. The mixer runs on the audio
/// thread too, where a collection would be a gap in the sound: it should allocate nothing (Allocated "-").
/// </summary>
[MemoryDiagnoser]
public class VoiceMixerBenchmarks
{
    private const int Rate = 44100;

    private readonly float[] block = new float[512];
    private VoiceMixer mixer = null!;
    private float[] clip = [];
    private int engine;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        mixer = new VoiceMixer(Rate);
        clip = new float[5000];
        Array.Fill(clip, 0.1f);
        engine = mixer.Start(clip, Rate, 0.5f, 1f, loop: true);
    }

    [Benchmark]
    public void SteerAndMix()
    {
        frame = (frame + 1) % 200;
        mixer.SetPitch(engine, 1f + (frame / 200f));
        mixer.SetVolume(engine, 0.5f);
        int shot = mixer.Start(clip, Rate, 1f, 1f, loop: false);
        mixer.Mix(block);
        mixer.Stop(shot);
        _ = mixer.IsPlaying(engine);
        mixer.Update();
    }
}
