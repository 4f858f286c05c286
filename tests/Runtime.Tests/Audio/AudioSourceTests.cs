/*
 * Plays sources in a runtime whose clock moves 0.02 s a step, and checks the voices that exist and
 * the commands published for the sound device. A test sets up a source, steps the runtime and
 * reads Commands, which holds what the latest step published and must be read before the next one.
 * IsPlaying and Voices can change at once on a call, while the matching command comes out with a
 * step. The default clip lasts 0.1 s, so six steps outlast it.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no voices or
    /// settings carry over from one to another.
    /// </summary>
    private readonly GameRuntime rt = new(new RuntimeOptions { Clock = new SteppedClock(0.02) });

    /// <summary>A tenth of a second of quiet at 1 kHz.</summary>
    private static AudioClip Clip(string name = "tick", float seconds = 0.1f) => new(name, 1000, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// The object is live when the source is added, so settings made on the returned source come
    /// after its first activation.
    /// </summary>
    private AudioSource Source(Vector3 position = default, int priority = 128)
    {
        var s = rt.CreateObject("sound", position).AddComponent<AudioSource>();
        s.Clip = Clip();
        s.Priority = priority;
        return s;
    }

    /// <summary>
    /// Copies the list, so a test can hold on to one step's commands while it steps further.
    /// </summary>
    private AudioCommand[] Commands() => rt.Audio.Commands.ToArray();

    [Fact]
    public void IsPlayingLastsAsLongAsTheClip()
    {
        var s = Source();
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
        rt.Step(4); // 0.08 s
        Assert.True(s.IsPlaying);
        rt.Step(2); // 0.12 s
        Assert.False(s.IsPlaying);
        Assert.Equal(0, rt.Audio.Voices.Length);
        // The Stop belongs to the sixth step, the last one taken, and nothing else is published
        // with it.
        var stop = Assert.Single(Commands());
        Assert.Equal(AudioCommandKind.Stop, stop.Kind);
    }

    [Fact]
    public void APausedGameSilencesItsLoopUntilItResumes()
    {
        var s = Source();
        s.Loop = true;
        s.Play();
        rt.Step();
        Assert.Equal(AudioCommandKind.Play, Assert.Single(Commands()).Kind);

        rt.SetPaused(true);
        rt.Step();
        var quiet = Assert.Single(Commands());
        // Pausing turns the voice down to 0 and does not stop it, so the loop keeps its voice.
        Assert.Equal((AudioCommandKind.SetGainPan, 0f), (quiet.Kind, quiet.Gain));
        rt.Step(10);
        Assert.Empty(Commands());

        rt.SetPaused(false);
        rt.Step();
        // A single gain change brings the sound back. A new Play here would start the loop over.
        var back = Assert.Single(Commands());
        Assert.Equal((AudioCommandKind.SetGainPan, 1f), (back.Kind, back.Gain));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void PlayPublishesOnePlayCommandAndStopPublishesItsStop()
    {
        var s = Source();
        s.Play();
        rt.Step();
        var play = Assert.Single(Commands());
        Assert.Equal(AudioCommandKind.Play, play.Kind);
        Assert.Same(s.Clip, play.Clip);
        rt.Step();
        Assert.Empty(Commands());
        s.Stop();
        // The source counts as stopped straight away, but the Stop command is published by the
        // next step.
        Assert.False(s.IsPlaying);
        rt.Step();
        var stop = Assert.Single(Commands());
        // The voice number ties the Stop to the Play that began the sound.
        Assert.Equal((AudioCommandKind.Stop, play.VoiceId), (stop.Kind, stop.VoiceId));
    }

    [Fact]
    public void OneShotsLayerOverThePlayedClipAndReplayingCutsOnlyTheClip()
    {
        var s = Source();
        // One second long, so that it outlives the 0.1 s one-shots laid over it.
        s.Clip = Clip("long", 1f);
        s.Play();
        s.PlayOneShot(Clip("a"), 0.5f);
        s.PlayOneShot(Clip("b"));
        rt.Step();
        Assert.Equal(3, rt.Audio.Voices.Length);
        Assert.Equal(0.5f, rt.Audio.Voices.ToArray().Single(v => v.Clip.Name == "a").Gain, 4);

        s.Play();
        rt.Step();
        Assert.Equal(3, rt.Audio.Voices.Length);
        // The old clip's voice stops before its replacement plays. The count stays at three: the
        // two one-shots and the new voice.
        Assert.Equal(new[] { AudioCommandKind.Stop, AudioCommandKind.Play }, Commands().Select(c => c.Kind));

        rt.Step(5); // the one-shots are over, the clip is not
        Assert.True(s.IsPlaying);
        Assert.Single(rt.Audio.Voices.ToArray());
        // Switching the object off ends its voices without waiting for a step, and while it is off
        // neither Play nor PlayOneShot makes a new one.
        s.Owner.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, rt.Audio.Voices.Length);
        s.Play();
        s.PlayOneShot(Clip());
        Assert.Equal(0, rt.Audio.Voices.Length);
    }

    [Fact]
    public void OneShotAloneCountsAsPlaying()
    {
        var s = Source();
        // With no clip of its own, the source can count as playing only through the one-shot.
        s.Clip = null;
        s.PlayOneShot(Clip());
        Assert.True(s.IsPlaying);
        rt.Step(6);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopNeverEndsAndIsStartedOnce()
    {
        var s = Source();
        s.Loop = true;
        s.PlayOnActivate = true;
        // The source was already live when PlayOnActivate was set, so it has to go off and on
        // again to start.
        s.Owner.SetActive(false);
        s.Owner.SetActive(true);
        int plays = 0, stops = 0;
        // 500 steps are 10 s, a hundred times the clip's length. The commands are counted in each
        // step because the next one replaces them.
        for (int i = 0; i < 500; i++)
        {
            rt.Step();
            foreach (var c in rt.Audio.Commands)
            {
                if (c.Kind == AudioCommandKind.Play) plays++;
                if (c.Kind == AudioCommandKind.Stop) stops++;
            }
        }
        Assert.True(s.IsPlaying);
        Assert.Equal((1, 0), (plays, stops));
    }

    [Fact]
    public void VolumeChangesReachTheDeviceOnlyWhenTheyChange()
    {
        var s = Source();
        s.Loop = true;
        s.Volume = 0.5f;
        s.Play();
        rt.Step();
        Assert.Equal(0.5f, Assert.Single(Commands()).Gain, 4);
        s.Volume = 0.2f;
        rt.Step();
        var set = Assert.Single(Commands());
        Assert.Equal((AudioCommandKind.SetGainPan, 0.2f), (set.Kind, set.Gain));
        rt.Step();
        Assert.Empty(Commands());
        rt.Audio.MasterVolume = 0.5f;
        rt.Step();
        // Source volume times master volume: 0.2 * 0.5 = 0.1.
        Assert.Equal(0.1f, Assert.Single(Commands()).Gain, 4);
        s.Mute = true;
        rt.Step();
        Assert.Equal(0f, Assert.Single(Commands()).Gain);
        s.Volume = 2f;
        // Volume is capped at 1 when set, so 2 reads back as 1.
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void MostImportantVoicesGetTheChannels()
    {
        rt.Audio.MaxAudibleVoices = 2;
        // A lower number is more important, so 0 and 100 take the two channels from 200 even
        // though the minor source plays first.
        var minor = Source(priority: 200);
        var major = Source(priority: 0);
        var middle = Source(priority: 100);
        minor.Loop = true;
        minor.Play();
        major.Play();
        middle.Play();
        rt.Step();
        var started = Commands().Where(c => c.Kind == AudioCommandKind.Play).Select(c => c.VoiceId).ToHashSet();
        var voices = rt.Audio.Voices.ToArray();
        Assert.Equal(voices.Where(v => v.Source != minor).Select(v => v.Id).ToHashSet(), started);
        // Without a channel the voice still exists and its source still counts as playing. It is
        // just not audible.
        Assert.False(voices.Single(v => v.Source == minor).IsAudible);
        Assert.True(minor.IsPlaying);

        // Once the others end, the looping minor voice gets a channel.
        var later = new List<AudioCommand>();
        // Together with the step above this makes 0.14 s, enough for the two 0.1 s clips to end
        // and free their channels.
        for (int i = 0; i < 6; i++)
        {
            rt.Step();
            later.AddRange(Commands().Where(c => c.Kind == AudioCommandKind.Play));
        }
        Assert.Equal(voices.Single(v => v.Source == minor).Id, Assert.Single(later).VoiceId);
        Assert.True(rt.Audio.Voices[0].IsAudible);
    }

    /// <summary>
    /// The source is 10 away. Logarithmic gain is 1 / 10, and a blend of 0.5 lies halfway between 1
    /// and 0.1, at 0.55. Linear gain is (20 - 10) / (20 - 1) = 0.526.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(1f, AudioRolloff.Logarithmic, 0.1f)]
    [InlineData(0.5f, AudioRolloff.Logarithmic, 0.55f)]
    [InlineData(1f, AudioRolloff.Linear, 0.5263158f)]
    public void PositionalGainFallsWithDistanceFromTheListener(float spatialBlend, AudioRolloff rolloff, float expected)
    {
        rt.CreateObject("ears").AddComponent<AudioListener>();
        var s = Source(new Vector3(10, 0, 0));
        s.SpatialBlend = spatialBlend;
        s.Rolloff = rolloff;
        s.MaxDistance = 20f;
        s.Loop = true;
        s.Play();
        rt.Step();
        var v = Assert.Single(rt.Audio.Voices.ToArray());
        Assert.Equal(expected, v.Gain, 4);
        // The source lies straight to the right, a pan of 1, which the spatial blend scales: 0.5
        // gives 0.5.
        Assert.Equal(spatialBlend, v.Pan, 4);
        Assert.Equal(expected, rt.Audio.GainOf(s), 4);
    }

    [Fact]
    public void PanFollowsTheListenerTurningAndTheCameraHearsWhenThereIsNoListener()
    {
        var cam = rt.CreateObject("cam");
        cam.AddComponent<Camera>();
        var s = Source(new Vector3(0, 0, 30));
        s.SpatialBlend = 1f;
        s.Loop = true;
        s.Play();
        rt.Step();
        // The camera at the origin does the hearing: 30 away gives 1 / 30, and straight ahead
        // gives no pan.
        Assert.Equal(1f / 30f, rt.Audio.Voices[0].Gain, 4);
        Assert.Equal(0f, rt.Audio.Voices[0].Pan, 4);

        var ears = rt.CreateObject("ears", new Vector3(0, 0, 30));
        ears.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +x: the source at +z is on the left
        ears.AddComponent<AudioListener>();
        // Now 5 from the listener but 35 from the camera, so a gain of 1 / 5 shows that the
        // listener has taken over.
        s.Transform.Position = new Vector3(0, 0, 35);
        rt.Step();
        Assert.Equal(1f / 5f, rt.Audio.Voices[0].Gain, 4);
        Assert.Equal(-1f, rt.Audio.Voices[0].Pan, 4);
    }
}
