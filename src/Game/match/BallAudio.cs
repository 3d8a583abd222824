using Engine;

namespace Game.Match;

/// <summary>The sounds a ball makes: hitting balls and cushions, dropping, rolling down the rail.</summary>
public class BallAudio : Behaviour
{
    public AudioSource? ballCollision, pocket, bumperCollision, rolling;
    public bool inactiveCollisionPlayed;

    private static float Manhattan(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);

    public void PlayBallCollision(Ball ball1, Ball ball2)
    {
        if (ballCollision == null) return;
        if (ball1.isInPlay)
        {
            ballCollision.volume = MathF.Min(Manhattan(ball1.rb.velocity), Manhattan(ball2.rb.velocity)) / 10f;
            ballCollision.Play();
        }
        else if (!inactiveCollisionPlayed)
        {
            ballCollision.volume = 0.6f;
            ballCollision.Play();
            if (rolling != null) rolling.Stop();
            inactiveCollisionPlayed = true;
        }
    }

    public void PlayBumperCollision(Ball ball)
    {
        if (bumperCollision == null) return;
        bumperCollision.volume = Manhattan(ball.rb.velocity) / 6f;
        bumperCollision.Play();
    }

    public void PlayPocketSound() { if (pocket != null) pocket.Play(); }
    public void PlayRollingSound() { if (rolling != null) rolling.Play(); }
    public void StopRollingSound() { if (rolling != null) rolling.Stop(); }
}
