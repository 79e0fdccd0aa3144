using System.Text;
using Korvanta.Engine.Audio;

namespace Korvanta.Game.Tests.Vehicle;

/// <summary>Writes a clip as a 16-bit mono WAV file, to listen to the synthesised sounds outside the game.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in clip.Samples)
        {
            w.Write(s);
        }
    }
}
