using System.Buffers.Binary;
using PebbleBay.Bench.Loopback;
using PebbleBay.Content.Sounds.Music;
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Audio;

/// <summary><c>--record-audio</c>: what a run plays, mixed into a WAV file a player (or a tool) can open.</summary>
public sealed class RecordAudioTests
{
    [Theory]
    [InlineData(120, 1f / 60f)]
    [InlineData(40, 0.05f)] // a slow frame time mixes more per frame
    public void A_headless_run_records_a_valid_wav_of_exactly_its_length(int frames, float frameTime)
    {
        var folder = TempFolder.Create();
        try
        {
            var wav = Path.Combine(folder, "run.wav");
            var code = GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--frame-time", frameTime.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", ReturningPlayerFolder.Prepare(Path.Combine(folder, "data")), "--record-audio", wav]);
            Assert.Equal(0, code);

            var bytes = File.ReadAllBytes(wav);
            var h = bytes.AsSpan();
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(h[..4]));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(h[8..16]));
            Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(h[4..]));
            Assert.Equal((1, 2, 44100u, 16), (BinaryPrimitives.ReadUInt16LittleEndian(h[20..]), BinaryPrimitives.ReadUInt16LittleEndian(h[22..]), BinaryPrimitives.ReadUInt32LittleEndian(h[24..]), BinaryPrimitives.ReadUInt16LittleEndian(h[34..])));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(h[36..40]));
            var data = BinaryPrimitives.ReadUInt32LittleEndian(h[40..]);
            Assert.Equal((uint)bytes.Length - 44, data);
            Assert.Equal(MathF.Round(frames * frameTime * AudioMixer.SampleRate), data / 4f, 0);

            // The menu's music is in it: not silence.
            var loud = 0;
            for (var i = 44; i + 1 < bytes.Length; i += 2)
            {
                loud += Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(h[i..])) > 300 ? 1 : 0;
            }

            Assert.True(loud > data / 40, $"only {loud} of {data / 2} samples are above a whisper");
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// The music is a source of the engine's mix like any other: with the effects and the ambience
    /// turned off it is all the recording holds, and the music's own volume takes it out of the file.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_recording_holds_the_music_at_the_music_volume(float musicVolume, bool heard)
    {
        Assert.True(BoundedWait.For(MusicLibrary.Composed, TimeSpan.FromMinutes(1), "the music"), "the music was not composed");
        var folder = TempFolder.Create();
        try
        {
            var data = ReturningPlayerFolder.Prepare(Path.Combine(folder, "data"));
            var settings = new SettingsStore(Path.Combine(data, SettingsStore.FileName));
            settings.Set(OptionKeys.EffectsVolume, 0f);
            settings.Set(OptionKeys.AmbienceVolume, 0f);
            settings.Set(OptionKeys.MusicVolume, musicVolume);
            var wav = Path.Combine(folder, "music.wav");
            Assert.Equal(0, GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--frames", "300", "--data-dir", data, "--record-audio", wav]));

            // The last two seconds: past the menu piece's fade-in.
            var bytes = File.ReadAllBytes(wav);
            var stereo = new float[2 * 2 * AudioMixer.SampleRate];
            var from = bytes.Length - (stereo.Length * 2);
            for (var i = 0; i < stereo.Length; i++)
            {
                stereo[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(from + (2 * i))) / 32768f;
            }

            var rms = SoundProbe.Rms(stereo);
            Assert.True(heard ? rms > 0.005f : rms == 0f, $"music at {musicVolume}: the recording's level is {rms:F5}");
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// The music is made ahead on a worker that runs at its own pace; a seeded headless drive, with the
    /// engine, the world and the music in the mix and skips to the next piece under way, still records the
    /// same bytes each time.
    /// </summary>
    [Fact]
    public void A_seeded_headless_drive_records_the_same_bytes_each_time()
    {
        Assert.True(BoundedWait.For(MusicLibrary.Composed, TimeSpan.FromMinutes(1), "the music"), "the music was not composed");
        var folder = TempFolder.Create();
        try
        {
            var script = Path.Combine(folder, "drive.txt");
            File.WriteAllLines(script, ["@30 down W", "@150 key M", "@200 key M", "@290 key M", "@300 up W"]);
            var recordings = new byte[2][];
            for (var run = 0; run < recordings.Length; run++)
            {
                var wav = Path.Combine(folder, $"drive{run}.wav");
                Assert.Equal(0, GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--scene", "drive", "--frames", "360", "--seed", "28", "--script", script,
                    "--data-dir", ReturningPlayerFolder.Prepare(Path.Combine(folder, $"data{run}")), "--record-audio", wav]));
                recordings[run] = File.ReadAllBytes(wav);
            }

            var first = recordings[0].AsSpan().CommonPrefixLength(recordings[1]);
            Assert.True(first == recordings[0].Length && recordings[1].Length == first, $"the recordings part at byte {first} of {recordings[0].Length}");
            Assert.True(SoundProbe.Rms(Samples(recordings[0])) > 0.005f, "the drive recorded silence");
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    private static float[] Samples(byte[] wav)
    {
        var samples = new float[(wav.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i))) / 32768f;
        }

        return samples;
    }
}
