using Engine;

namespace Game.Match;

public static class SphereCastHelper
{
    /// <summary>Centre of a swept sphere at the moment it touches what it hit.</summary>
    public static Vector3 SphereOrCapsuleCastCenterOnCollision(Vector3 origin, Vector3 directionCast, float hitInfoDistance)
        => origin + directionCast.normalized * hitInfoDistance;
}
