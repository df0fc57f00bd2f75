/*
 * Checks AudioSource, AudioListener and AudioSystem against a HeadlessAudioDevice, so voices can
 * be counted and inspected without sound. Clip makes silent clips of a known length and Source
 * makes a ready speaker. Frames then steps time by a chosen length, mostly 0.25 s, and the tests
 * compare the source's state and position with the voices alive on the device. A source has one
 * main voice and a list of one-shot voices, and many checks are about how the two differ.
 */
using BeastBlender.Engine;

namespace BeastBlender.Engine.Tests;

public class AudioSourceTests : EngineTest
{
    private readonly HeadlessAudioDevice device = new();

    /// <summary>
    /// The test class is constructed anew for each test, so every test installs a fresh device with
    /// no voices on it.
    /// </summary>
    public AudioSourceTests() { AudioSystem.Device = device; }

    /// <summary>A mono clip of exactly <paramref name="seconds"/> at 1000 frames a second.</summary>
    private static AudioClip Clip(float seconds, string name = "beep")
        => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // Inactive while it is set up, because playOnAwake acts when the source is enabled; by
        // then the flag and the clip must be in place.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale()
    {
        var s = Source(Clip(1f));
        Time.timeScale = 0f;
        s.Play();
        Assert.True(s.isPlaying);
        Frames(3, 0.25f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.75f, s.time, 4);
        // The fourth quarter second reaches the clip's end. The voice is then released and the
        // position goes back to 0.
        Frames(1, 0.25f);
        Assert.False(s.isPlaying);
        Assert.Equal(0, device.LiveCount);
        Assert.Equal(0, AudioSystem.ActiveSourceCount);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Pitch_speeds_up_and_loop_wraps()
    {
        var s = Source(Clip(1f));
        s.pitch = 2f;
        s.Play();
        Frames(2, 0.25f);
        Assert.False(s.isPlaying); // 1 s at double speed is done after 0.5 s

        s.pitch = 1f;
        s.loop = true;
        s.Play();
        // 1.25 s of a looping 1 s clip wraps to 0.25.
        Frames(5, 0.25f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 4);
        s.loop = false; // the running voice stops looping and ends at the clip's end
        // Three more quarters take the position from 0.25 to exactly 1, the end.
        Frames(3, 0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_restarts_and_time_set_while_stopped_is_where_play_starts()
    {
        var s = Source(Clip(1f));
        s.Play();
        Frames(2, 0.25f);
        s.Play();
        Assert.Equal(0f, s.time);
        // The restart replaces the running voice and doesn't add a second one.
        Assert.Equal(1, device.LiveCount);

        s.Stop();
        s.time = 0.5f;
        s.Play();
        Assert.Equal(0.5f, s.time, 4);
        s.time = 0.9f; // seeks the playing clip
        // 0.9 plus 0.25 passes the end, so the clip stops; without the seek it would stand at 0.75
        // and still play.
        Frames(1, 0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_follow_the_source_volume_and_mute()
    {
        var s = Source(Clip(1f, "music"));
        s.volume = 0.8f;
        s.Play();
        var shot = Clip(0.5f, "shot");
        s.PlayOneShot(shot, 0.5f);
        Frames(1, 0.25f);
        s.PlayOneShot(shot, 0.5f); // overlaps the first
        // One voice for the music and one for each shot, all belonging to a single active source.
        Assert.Equal(3, device.LiveCount);
        Assert.Equal(1, AudioSystem.ActiveSourceCount);
        Assert.True(device.TryGetVoice(s.oneShots[1].voice, out var v));
        // The source's 0.8 times the shot's own 0.5.
        Assert.Equal(0.4f, v.volume, 4);
        Assert.False(v.loop);

        s.mute = true;
        // Mute and volume changes are checked on the voices after a frame has run. Muting only
        // sets the volume to 0; the voice lives on and keeps its place.
        Frames(1, 0.125f);
        Assert.True(device.TryGetVoice(s.mainVoice, out var main));
        Assert.Equal(0f, main.volume);
        s.mute = false;
        s.volume = 0.5f;
        // This makes 0.4375 s since the start, so the first shot is still alive and can be checked
        // at its new volume, 0.5 times 0.5.
        Frames(1, 0.0625f);
        Assert.True(device.TryGetVoice(s.oneShots[0].voice, out v));
        Assert.Equal(0.25f, v.volume, 4);
        Assert.Equal(2, s.oneShots.Count);
        Assert.True(device.TryGetVoice(s.mainVoice, out main));
        Assert.Equal(0.5f, main.volume, 4);

        // The first shot ends at 0.5 s, the second at 0.75 s, the clip at 1 s.
        Frames(1, 0.0625f);
        Assert.Single(s.oneShots);
        Assert.True(s.isPlaying);
        // Stop ends the remaining one-shot as well as the main voice.
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, device.LiveCount);

        // A one-shot alone counts as playing.
        s.PlayOneShot(shot);
        Assert.True(s.isPlaying);
        Frames(2, 0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var s = Source(Clip(1f));
        s.Play();
        s.PlayOneShot(Clip(0.5f, "shot"));
        Frames(1, 0.25f);
        // Pausing holds the one-shot along with the clip. The source no longer counts as playing,
        // but both voices stay on the device, ready to go on.
        s.Pause();
        Assert.False(s.isPlaying);
        Frames(10, 0.25f);
        Assert.Equal(0.25f, s.time, 4);
        Assert.Equal(2, device.LiveCount);
        s.UnPause();
        Assert.True(s.isPlaying);
        // The shot had 0.25 s left, so it ends here while the clip is only halfway.
        Frames(1, 0.25f);
        Assert.Equal(0.5f, s.time, 4);
        Assert.Empty(s.oneShots); // the shot reached its end
        Frames(2, 0.25f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_stops_every_voice()
    {
        var clip = Clip(5f);
        var s = Source(clip, playOnAwake: true);
        Assert.True(s.isPlaying); // plays when enabled
        s.PlayOneShot(clip);

        s.gameObject.SetActive(false);
        Assert.Equal(0, device.LiveCount);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying); // enabled again: plays again
        // Only the main clip starts again; the one-shot that was cut off does not come back.
        Assert.Equal(1, device.LiveCount);

        s.enabled = false;
        Assert.Equal(0, device.LiveCount);
        s.Play(); // refused on a disabled source
        Assert.Equal(0, device.LiveCount);
        Assert.True(log.Contains(LogLevel.Warning, "disabled"));

        s.enabled = true;
        s.PlayOneShot(clip);
        Object.Destroy(s.gameObject);
        // Destroy is followed by a frame before the check, so that the removal has been carried
        // out.
        Frames();
        Assert.Equal(0, device.LiveCount);
        Assert.Equal(0, AudioSystem.ActiveSourceCount);
    }

    [Fact]
    public void Destroying_a_clip_stops_the_voices_playing_it()
    {
        var keep = Clip(2f, "keep");
        var gone = Clip(2f, "gone");
        var s = Source(keep);
        s.Play();
        s.PlayOneShot(gone);
        s.PlayOneShot(keep);
        Object.DestroyImmediate(gone);
        // The main voice and the one-shot playing keep are left; only the voice of the destroyed
        // clip is gone.
        Assert.Equal(2, device.LiveCount);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void The_listener_pauses_and_scales_every_voice()
    {
        var s = Source(Clip(1f));
        s.Play();
        AudioListener.volume = 0.3f;
        AudioListener.pause = true;
        // The listener's volume goes to the device as a master volume.
        Assert.Equal(0.3f, device.MasterVolume, 4);
        Frames(10, 0.25f);
        // Under a listener pause the source still counts as playing though its position stands
        // still, unlike after its own Pause.
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        AudioListener.pause = false;
        Frames(1, 0.25f);
        Assert.Equal(0.25f, s.time, 4);

        var other = new HeadlessAudioDevice();
        AudioSystem.Device = other; // the new device gets the listener settings; the old one is silenced
        Assert.Equal(0, device.LiveCount);
        Assert.False(s.isPlaying);
        Assert.Equal(0.3f, other.MasterVolume, 4);
        // The source isn't moved over by itself; it needs a new Play to get a voice on the new
        // device.
        s.Play();
        Assert.Equal(1, other.LiveCount);
    }

    [Fact]
    public void A_copy_takes_the_settings_but_not_the_voices()
    {
        var s = Source(Clip(1f));
        s.volume = 0.4f; s.loop = true; s.pitch = 1.5f;
        s.Play();
        // Source leaves playOnAwake off, so the copy doesn't start by itself and the one live
        // voice is the original's.
        var copy = Object.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.Equal(0.4f, copy.volume);
        Assert.True(copy.loop);
        Assert.Equal(1.5f, copy.pitch);
        Assert.Same(s.clip, copy.clip);
        Assert.False(copy.isPlaying);
        Assert.Equal(1, device.LiveCount);
    }

    /// <summary>
    /// NaN needs a rule of its own, since it compares false with both limits and a plain clamp
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_0_and_1(float asked, float kept)
    {
        var s = Source();
        s.volume = asked;
        Assert.Equal(kept, s.volume);
    }

    [Fact]
    public void The_frame_update_allocates_nothing()
    {
        var shot = Clip(0.05f, "shot");
        var sources = new AudioSource[8];
        // Looping clips of 100 s keep all eight main voices alive through both passes.
        for (int i = 0; i < sources.Length; i++) { sources[i] = Source(Clip(100f)); sources[i].loop = true; sources[i].Play(); }
        void Run()
        {
            for (int f = 0; f < 200; f++)
            {
                // A shot lasts 0.05 s, about three frames, and a new one starts every ten, so the
                // pass covers voices ending as well as starting.
                if (f % 10 == 0) sources[f % 8].PlayOneShot(shot, 0.5f);
                sources[f % 8].volume = (f % 10) / 10f;
                // Time and audio are stepped directly, so only their work is measured and not that
                // of a whole engine frame.
                Time.Advance(1f / 60f);
                AudioSystem.Update();
            }
        }
        // One pass of the same work first, so lists have grown and every path is compiled before counting.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
