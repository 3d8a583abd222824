using Engine;
using Game.Core;

namespace Game.Match;

/// <summary>The table's sound board: one source per match sound.</summary>
public partial class GameAudio : Behaviour
{
    public AudioSource? turn, rack, foul, impact, clock, winSound, loseSound, ballCollision, cueCollision;

    public void PlayTurnSound()
    {
        var gm = GameManager.Instance;
        if (!gm.iWon && !gm.iLost) turn?.Play();
    }

    public void PlayRackSound() => rack?.Play();
    public void PlayFoulSound() => foul?.Play();
    public void PlayClock() => clock?.Play();
    public bool IsClockPlaying() => clock?.isPlaying ?? false;
    public void StopClock() => clock?.Stop();
    public void PlayWinSound() => winSound?.Play();
    public void PlayLoseSound() => loseSound?.Play();
    public void PlayCueCollision() => cueCollision?.Play();
    public void PlayBallCollision() => ballCollision?.Play();
}
