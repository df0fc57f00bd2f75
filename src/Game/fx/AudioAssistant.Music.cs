/*
 * Switches and fades the background music on the single music source. PlayMusic resolves a name to
 * a clip and starts CrossFade as a coroutine, which lowers the old clip, swaps it, then raises the
 * new one. The ramps read musicVolume every frame, so a sound setting changed mid-fade takes
 * effect at once.
 */
using System.Collections;

namespace BeastBlender.Game;

public sealed partial class AudioAssistant
{
    private const float FadeStep = 0.02f;

    public void PlayMusic(string trackName, float delay, float delayStartFadeOut)
    {
        if (string.IsNullOrEmpty(trackName)) return;
        // Recorded before the lookup, so it holds the requested name even when no clip is found
        // and the old music plays on.
        currentTrack = trackName;
        AudioClip? to = null;
        var list = soundCfg?.ListBgm;
        if (list != null)
        {
            int matches = 0;
            for (int i = 0; i < list.Count; i++) if (list[i].name == trackName) matches++;
            if (matches > 0)
            {
                int pick = Random.Range(0, matches);
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i].name != trackName) continue;
                    // Counts down over matching entries only: with three matches and pick 1, the
                    // first lowers it to 0 and the second is taken.
                    if (pick-- == 0) { to = list[i].track; break; }
                }
            }
        }
        if (to == null)
        {
            TWDebug.LogWarning($"No music track named '{trackName}'.");
            return;
        }
        if (instance == null) return;
        // A new fade replaces one still running, so two ramps never fight over the volume.
        if (crossFade != null) StopCoroutine(crossFade);
        crossFade = StartCoroutine(instance.CrossFade(to, delay, delayStartFadeOut));
    }

    public void PlayRandomMusic()
    {
        var list = soundCfg?.ListBgm;
        if (list == null || list.Count == 0) return;
        PlayMusic(list[Random.Range(0, list.Count)].name, 0.3f, 0f);
    }

    public IEnumerator CrossFade(AudioClip? to, float delay, float delayStartFadeOut)
    {
        float t;
        if (music.clip != null)
        {
            t = delay;
            // The ramp moves one FadeStep per frame, not per second: a delay of 0.3 takes about 15
            // frames and starts at 0.3 of musicVolume.
            while (t > 0f)
            {
                music.volume = t * musicVolume;
                t -= FadeStep;
                yield return null;
            }
        }
        music.clip = to;
        if (to == null)
        {
            music.Stop();
            yield break;
        }
        // This wait falls after the swap, between fade-out and fade-in.
        yield return Yielders.Get(delayStartFadeOut);
        t = 0f;
        if (!music.isPlaying) music.Play();
        while (t < delay)
        {
            music.volume = t * musicVolume;
            t += FadeStep;
            yield return null;
        }
        // The ramp stops near delay times musicVolume, so the full level is set here.
        music.volume = musicVolume;
    }

    /// <summary>Lowers the music; never above what the sound setting allows, so a muted player stays muted.</summary>
    public void FadeOutMusic() => music.volume = MathF.Min(0.1f, musicVolume);

    public void FadeInMusic() => music.volume = musicVolume;

    public void Pause() => music.Pause();

    public void PlayAgain() => music.UnPause();
}
