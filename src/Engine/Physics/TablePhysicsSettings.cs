namespace Engine.Physics;

/// <summary>
/// The numbers that make the table play like pool, in one place. Lengths are table units: a
/// 57.15 mm ball is 0.38 across, so one metre is <see cref="UnitsPerMetre"/> units; time stays
/// in seconds, so speeds scale like lengths and angular rates do not change. Each value names
/// the real-table figure it came from.
/// </summary>
public sealed class TablePhysicsSettings
{
    /// <summary>Table units per metre: ball radius 0.19 over the real 0.028575 m.</summary>
    public const float UnitsPerMetre = 0.19f / 0.028575f; // 6.649

    /// <summary>Ball radius. Real: 57.15 mm diameter.</summary>
    public float ballRadius { get; set; } = 0.19f;

    /// <summary>
    /// Ball mass in impulse units. Chosen so the shot impulse of 1.55 (full pull, basic cue)
    /// starts the cue ball at 38.75 units/s (5.8 m/s, a hard shot) and the break's 2.325 at
    /// 58 units/s (8.7 m/s, a good break); the strongest cue's break (3.075) gives 11.6 m/s.
    /// </summary>
    public float ballMass { get; set; } = 0.04f;

    /// <summary>Gravity along +z (into the table). Real 9.81 m/s² times <see cref="UnitsPerMetre"/>.</summary>
    public Vector3 gravity { get; set; } = new(0f, 0f, 9.81f * UnitsPerMetre);

    /// <summary>Cloth sliding friction, Coulomb, μ·m·g. Real: about 0.2.</summary>
    public float clothSlidingFriction { get; set; } = 0.2f;

    /// <summary>Rolling resistance of the cloth, as a deceleration μ·g. Real: about 0.01.</summary>
    public float clothRollingResistance { get; set; } = 0.01f;

    /// <summary>
    /// Decay of spin about the vertical axis, rad/s² (unchanged by the length scale). Real:
    /// about 10.9 rad/s² (5·μsp·g / 2R with μsp = 0.0127).
    /// </summary>
    public float spinDeceleration { get; set; } = 10.9f;

    /// <summary>Ball–ball restitution. Real: about 0.95.</summary>
    public float ballBallRestitution { get; set; } = 0.95f;

    /// <summary>
    /// Ball–ball friction μ = a + b·exp(−c·slip), slip in m/s at the contact: a fit of measured
    /// throw (a = 0.00995, b = 0.108, c = 1.088); about 0.06 for slow contacts, 0.01 for fast.
    /// </summary>
    public float ballBallFrictionA { get; set; } = 0.00995f;
    public float ballBallFrictionB { get; set; } = 0.108f;
    public float ballBallFrictionC { get; set; } = 1.088f;

    /// <summary>
    /// Cushion restitution falls with the speed into the cushion: e = slow − slope·v (v in m/s),
    /// kept within [fast, slow]. Real: about 0.8, higher for soft hits; 0.8 is reached at 4 m/s.
    /// </summary>
    public float cushionRestitutionSlow { get; set; } = 0.88f;
    public float cushionRestitutionFast { get; set; } = 0.72f;
    public float cushionRestitutionSlope { get; set; } = 0.02f;

    /// <summary>Ball–cushion friction. Real: about 0.2.</summary>
    public float cushionFriction { get; set; } = 0.2f;

    /// <summary>
    /// Height of the cushion's contact above the ball's centre. Real: the nose sits at 63.5 % of
    /// the ball's diameter above the cloth, 0.27 R above the centre.
    /// </summary>
    public float cushionContactHeight { get; set; } = 0.27f * 0.19f;

    /// <summary>Impacts slower than this (units/s) do not bounce in the general contact solver (rail, pockets).</summary>
    public float bounceThreshold { get; set; } = 2f;

    /// <summary>Ball–ball friction for a contact slipping at <paramref name="slip"/> units/s.</summary>
    public float BallBallFriction(float slip)
        => ballBallFrictionA + ballBallFrictionB * MathF.Exp(-ballBallFrictionC * slip / UnitsPerMetre);

    /// <summary>Cushion restitution for an impact at <paramref name="normalSpeed"/> units/s into the cushion.</summary>
    public float CushionRestitution(float normalSpeed)
        => Math.Clamp(cushionRestitutionSlow - cushionRestitutionSlope * normalSpeed / UnitsPerMetre,
            cushionRestitutionFast, cushionRestitutionSlow);

    /// <summary>Sets up a ball in play: mass, radius, no damping, z frozen.</summary>
    public void ConfigureBall(Rigidbody body, SphereCollider sphere)
    {
        body.mass = ballMass;
        body.drag = 0f;
        body.angularDrag = 0f;
        body.constraints = RigidbodyConstraints.FreezePositionZ;
        sphere.radius = ballRadius;
    }
}
