namespace Skirmish.Game.Match;

/// <summary>A sound the match starts and stops by cue.</summary>
public interface ISoundSource
{
    void Play();

    void Stop();
}
