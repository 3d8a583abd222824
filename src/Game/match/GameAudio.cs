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
        if (!gm.iWon && !gm.iLost && turn != null) turn.Play();
    }

    public void PlayRackSound() { if (rack != null) rack.Play(); }
    public void PlayFoulSound() { if (foul != null) foul.Play(); }
    public void PlayClock() { if (clock != null) clock.Play(); }
    public bool IsClockPlaying() => clock != null && clock.isPlaying;
    public void StopClock() { if (clock != null) clock.Stop(); }
    public void PlayWinSound() { if (winSound != null) winSound.Play(); }
    public void PlayLoseSound() { if (loseSound != null) loseSound.Play(); }
    public void PlayCueCollision() { if (cueCollision != null) cueCollision.Play(); }
    public void PlayBallCollision() { if (ballCollision != null) ballCollision.Play(); }
}
