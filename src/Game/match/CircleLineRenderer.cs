using Engine;

namespace Game.Match;

/// <summary>The ghost-ball outline: a closed polyline in the object's own space.</summary>
public class CircleLineRenderer : Behaviour
{
    public int segments = 20;
    public float radius;
    public LineRenderer lineRenderer = null!;

    public void Init(float ballRadius)
    {
        radius = ballRadius * 0.95f;
        CreatePoints();
    }

    public void CreatePoints()
    {
        lineRenderer.useWorldSpace = false;
        lineRenderer.positionCount = segments + 1;
        for (int i = 0; i <= segments; i++)
        {
            float a = (20f + i * 360f / segments) * Mathf.Deg2Rad;
            lineRenderer.SetPosition(i, new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f));
        }
    }

    public void SetVisible(bool visible) => lineRenderer.enabled = visible;

    /// <summary>The circle's points, for tests and the computer player.</summary>
    public Vector3[] Points
    {
        get
        {
            var pts = new Vector3[lineRenderer.positionCount];
            lineRenderer.GetPositions(pts);
            return pts;
        }
    }
}
