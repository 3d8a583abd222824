using Engine;

namespace Game.Core;

public static class TransformExtensions
{
    public static void SetPositionXY(this Transform t, float x, float y) => t.position = new Vector3(x, y, t.position.Z);
    public static void SetPositionXY(this Transform t, Vector3 p) => t.SetPositionXY(p.X, p.Y);
    public static void SetPositionXZ(this Transform t, float x, float z) => t.position = new Vector3(x, t.position.Y, z);
    public static void SetPositionXZ(this Transform t, Vector3 p) => t.SetPositionXZ(p.X, p.Z);
    public static void SetPositionXZ(this Transform t, Transform other) => t.SetPositionXZ(other.position);
    public static void SetLocalPositionXY(this Transform t, Vector3 p) => t.localPosition = new Vector3(p.X, p.Y, t.localPosition.Z);
    public static void SetLocalPositionXY(this Transform t, Transform other) => t.SetLocalPositionXY(other.localPosition);
    public static void SetLocalPositionXZ(this Transform t, Vector3 p) => t.localPosition = new Vector3(p.X, t.localPosition.Y, p.Z);
    public static void SetPositionX(this Transform t, float v) { var p = t.position; p.X = v; t.position = p; }
    public static void SetPositionY(this Transform t, float v) { var p = t.position; p.Y = v; t.position = p; }
    public static void SetPositionZ(this Transform t, float v) { var p = t.position; p.Z = v; t.position = p; }
    public static void SetLocalPositionX(this Transform t, float v) { var p = t.localPosition; p.X = v; t.localPosition = p; }
    public static void SetLocalPositionY(this Transform t, float v) { var p = t.localPosition; p.Y = v; t.localPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float v) { var p = t.localPosition; p.Z = v; t.localPosition = p; }

    /// <summary>World angles become (x kept, y given, 0).</summary>
    public static void SetEulerY(this Transform t, float angle) { var e = t.eulerAngles; t.eulerAngles = new Vector3(e.X, angle, 0f); }

    public static void SetLocalEulerX(this Transform t, float angle) { var e = t.localEulerAngles; e.X = angle; t.localEulerAngles = e; }
    public static void SetLocalEulerY(this Transform t, float angle) { var e = t.localEulerAngles; e.Y = angle; t.localEulerAngles = e; }
    public static void SetLocalEulerZ(this Transform t, float angle) { var e = t.localEulerAngles; e.Z = angle; t.localEulerAngles = e; }
    public static void SetLocalScaleX(this Transform t, float v) { var s = t.localScale; s.X = v; t.localScale = s; }

    public static void CopyPosRotFrom(this Transform t, Transform other)
    {
        t.position = other.position;
        t.rotation = other.rotation;
    }

    public static void Reset(this Transform t)
    {
        t.position = Vector3.Zero;
        t.rotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public static void ResetLocal(this Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public static void DestroyAllChildren(this Transform t)
    {
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
    }

    public static string GetPath(this Transform t)
    {
        var names = new Stack<string>();
        for (var c = t; c != null; c = c.parent) names.Push(c.name);
        return "/" + string.Join("/", names);
    }

    public static string GetPathWithScene(this Transform t)
    {
        var scene = t.root.gameObject.Scene;
        return (string.IsNullOrEmpty(scene) ? "" : scene) + t.GetPath();
    }
}
