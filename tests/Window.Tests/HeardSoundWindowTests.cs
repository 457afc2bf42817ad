using System.Diagnostics;
using System.Globalization;
using System.Text;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// The game played in a window and heard: its sound goes to a sound server with a silent output,
/// whose monitor is recorded and measured in 10 ms windows. Each test has servers of its own and
/// a class (a collection) of its own, so that they are heard side by side.
/// </summary>
public abstract class HeardSoundWindowTests : IDisposable
{
    // The seconds between the taps of the +10 button, which follow the login tap: uneven, so that
    // each click can be told by its place in the recording.
    private static readonly double[] Gaps = [2.5, 1.0, 1.5];

    // A volume's gain is its square: 25 % plays at a sixteenth of the level of 100 %.
    private const double QuarterVolume = 0.25 * 0.25;

    private readonly string folder = GameProcess.NewFolder("shuguan-heard-");
    private readonly SoundServer sound = SoundServer.Start();
    private readonly Process xServer;
    private readonly int display;
    private readonly StringBuilder output = new();

    protected HeardSoundWindowTests()
    {
        try
        {
            (xServer, display) = OwnDisplay.StartXServer();
        }
        catch
        {
            sound.Dispose();
            throw;
        }
    }

    [Collection(OwnServers.HeardLevels)]
    public sealed class Clicks : HeardSoundWindowTests
    {
        [SoundServerFact]
        public void EachTap_SoundsAClickAtItsTime_AndTheClickVolumeScalesIt()
        {
            var loud = Play(Data("loud", music: false, clicks: true, musicVolume: 100, clickVolume: 100), TapScript());
            var quiet = Play(Data("quiet", music: false, clicks: true, musicVolume: 100, clickVolume: 25), TapScript());

            var clicks = loud.Sounds();
            Assert.True(clicks.Count == Gaps.Length + 2, $"{clicks.Count} sounds heard for {Gaps.Length + 2} taps: {loud.Levels()}");
            for (int i = 0; i < Gaps.Length; i++)
            {
                // A click follows its tap's frame within the sound output's latency; a busy machine may
                // add frames. (The login tap's click is not timed: the first sound meets a cold output.)
                double apart = clicks[i + 2].Start - clicks[i + 1].Start;
                Assert.True(apart > Gaps[i] - 0.3 && apart < Gaps[i] + 1, $"clicks {i + 2} and {i + 3} are {apart:0.00} s apart, the taps {Gaps[i]} s: {loud.Levels()}");
            }
            var quietClicks = quiet.Sounds();
            Assert.True(quietClicks.Count == clicks.Count, $"{quietClicks.Count} sounds heard at volume 25: {quiet.Levels()}");
            for (int i = 0; i < clicks.Count; i++)
            {
                double ratio = Level(quiet, quietClicks[i].Start) / Level(loud, clicks[i].Start);
                AssertNear(QuarterVolume, ratio, $"click {i + 1}");
            }
        }
    }

    [Collection(OwnServers.HeardSilence)]
    public sealed class Silence : HeardSoundWindowTests
    {
        [SoundServerFact]
        public void WithBothSwitchesOff_TheSessionIsSilent()
        {
            var heard = Play(Data("off", music: false, clicks: false, musicVolume: 100, clickVolume: 100), TapScript());

            Assert.True(heard.Seconds > Gaps.Sum(), $"only {heard.Seconds:0.0} s recorded");
            Assert.True(heard.Sounds().Count == 0, heard.Levels());
        }
    }

    [Collection(OwnServers.HeardLevels)]
    public sealed class Music : HeardSoundWindowTests
    {
        [SoundServerFact]
        public void TheMusicPlaysAfterTheLogin_AndTheMusicVolumeScalesIt()
        {
            const string script = """
                wait 1
                click UIPanel/LoginPanel Btn_Login
                wait 6
                """;
            var loud = Play(Data("loud", music: true, clicks: false, musicVolume: 100, clickVolume: 100), script);
            var quiet = Play(Data("quiet", music: true, clicks: false, musicVolume: 25, clickVolume: 100), script);

            double loudStart = FirstSound(loud), quietStart = FirstSound(quiet);
            Assert.True(loud.Rms(loudStart + 0.5, loudStart + 4.5) > 100, loud.Levels());
            // The music goes on without a break until the game ends.
            Assert.True(loud.Sounds(loudStart, gap: 0.5).Count == 1, loud.Levels());
            double ratio = quiet.Rms(quietStart + 0.5, quietStart + 4.5) / loud.Rms(loudStart + 0.5, loudStart + 4.5);
            AssertNear(QuarterVolume, ratio, "the music");
        }
    }

    [Collection(OwnServers.HeardFocus)]
    public sealed class AwayAndBack : HeardSoundWindowTests
    {
        [SoundServerFact]
        public void WhileTheWindowHasNoFocus_MusicAndClicksAreSilent_AndComeBackWithTheFocus()
        {
            // Taps every half second all along, so that clicks would be heard while away too.
            var script = new StringBuilder("wait 1\nclick UIPanel/LoginPanel Btn_Login\n");
            for (int i = 0; i < 600; i++)
                script.Append("wait 0.5\nclick UIPanel/MainPanel Btn_PanBook\n");
            string data = Data("focus", music: true, clicks: true, musicVolume: 100, clickVolume: 100);
            using var recorder = sound.Record(Path.Combine(folder, "focus.wav"));
            var game = StartGame(script.ToString(), data);
            try
            {
                Assert.True(Poll.Until(() => game.HasExited || Playing(recorder.SoFar())), Printed());
                Assert.False(game.HasExited, Printed());

                Focus(RootWindow());
                Assert.True(Poll.Until(() => game.HasExited || !Playing(recorder.SoFar())), recorder.SoFar().Levels());
                double silentFrom = recorder.SoFar().Seconds;
                Assert.True(Poll.Until(() => game.HasExited || recorder.SoFar().Seconds > silentFrom + 2), Printed());
                Assert.False(game.HasExited, Printed());
                var away = recorder.SoFar();
                Assert.True(away.Sounds(silentFrom).Count == 0, $"sound while unfocused, from {silentFrom:0.0} s: {away.Levels()}");

                Focus(Run("xdotool", "search", "--name", "^书官$").Trim());
                Assert.True(Poll.Until(() => game.HasExited || Playing(recorder.SoFar())), recorder.SoFar().Levels());
                Assert.False(game.HasExited, Printed());
            }
            finally
            {
                OwnDisplay.End(game);
            }
        }
    }

    public void Dispose()
    {
        OwnDisplay.End(xServer);
        sound.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string TapScript()
    {
        var script = new StringBuilder("wait 1\nclick UIPanel/LoginPanel Btn_Login\nwait 1.5\nclick UIPanel/MainPanel Btn_PanBook\n");
        foreach (double gap in Gaps)
            script.Append(CultureInfo.InvariantCulture, $"wait {gap}\nclick UIPanel/MainPanel Btn_PanBook\n");
        return script.Append("wait 1\n").ToString();
    }

    /// <summary>A data folder with a returning player's save and the preferences given.</summary>
    private string Data(string name, bool music, bool clicks, int musicVolume, int clickVolume)
    {
        string data = Path.Combine(folder, name);
        var player = SaveFile.Returning(1000, 15, DateTimeOffset.UtcNow);
        player.isOpenBgMusic = music;
        player.isOpenEffectMusic = clicks;
        SaveFile.Write(data, player);
        File.WriteAllText(Path.Combine(data, "Preferences.json"),
            $$"""{ "MusicVolume": {{musicVolume}}, "ClickVolume": {{clickVolume}}, "MuteWhenUnfocused": true }""");
        return data;
    }

    /// <summary>Plays the script to its end while recording, and returns the recording.</summary>
    private SoundRecording Play(string data, string script)
    {
        using var recorder = sound.Record(data + ".wav");
        var game = StartGame(script, data);
        try
        {
            Assert.True(game.WaitForExit(Poll.HangLimit), "the game did not end with its script\n" + Printed());
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{Printed()}");
        }
        finally
        {
            OwnDisplay.End(game);
        }
        return recorder.Stop();
    }

    private Process StartGame(string script, string data)
    {
        string file = data + ".txt";
        File.WriteAllText(file, script);
        return OwnDisplay.StartGame(display, output, sound.Environment, "--script", file, "--data-dir", data);
    }

    private string Printed()
    {
        lock (output)
            return output.ToString();
    }

    /// <summary>True when the last 300 ms recorded are all sound.</summary>
    private static bool Playing(SoundRecording heard) =>
        heard.Seconds > 0.3 && heard.Sounds(heard.Seconds - 0.3, gap: 0.05) is [var only] && only.End - only.Start > 0.25;

    /// <summary>The level of a click, over a stretch that holds all of it whether it starts loud or quietly.</summary>
    private static double Level(SoundRecording heard, double start) => heard.Rms(start - 0.05, start + 0.5);

    private static double FirstSound(SoundRecording heard) =>
        heard.Sounds() is [var first, ..] ? first.Start : throw new Xunit.Sdk.XunitException("nothing was heard: " + heard.Levels());

    /// <summary>Within a fifth of the level the volume curve expects.</summary>
    private static void AssertNear(double expected, double ratio, string what) =>
        Assert.True(Math.Abs(ratio / expected - 1) < 0.2, $"{what}: level ratio {ratio:0.000}, expected {expected:0.000}");

    private string RootWindow() => Run("xdotool", "search", "--maxdepth", "0", "--name", "").Trim();

    private void Focus(string window)
    {
        Assert.True(window.Length > 0 && !window.Contains('\n', StringComparison.Ordinal), $"no single window to focus: \"{window}\"");
        Run("xdotool", "windowfocus", "--sync", window);
    }

    private string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = $":{display}";
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), $"{program} did not end");
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: exit code {p.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}
