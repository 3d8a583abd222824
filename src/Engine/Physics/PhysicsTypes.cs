namespace Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous force, applied over the next physics step (Δv = F·dt / m).</summary>
    Force,
    /// <summary>Continuous acceleration, applied over the next step, mass ignored.</summary>
    Acceleration,
    /// <summary>Instantaneous impulse: Δv = J / m at once.</summary>
    Impulse,
    /// <summary>Instantaneous velocity change, mass ignored.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How two materials' values are merged; the higher-ranked mode of the two wins.</summary>
public enum PhysicMaterialCombine { Average = 0, Minimum = 1, Multiply = 2, Maximum = 3 }

/// <summary>Friction and bounce of a collider's surface.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }
    public PhysicMaterial(string name) => this.name = name;

    public string name { get; set; } = "";
    public float dynamicFriction { get; set; } = 0.6f;
    public float staticFriction { get; set; } = 0.6f;
    public float bounciness { get; set; }
    public PhysicMaterialCombine frictionCombine { get; set; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine { get; set; } = PhysicMaterialCombine.Average;

    internal static readonly PhysicMaterial Default = new("Default");

    internal PhysicMaterial Clone() => new(name + " (Instance)")
    {
        dynamicFriction = dynamicFriction, staticFriction = staticFriction, bounciness = bounciness,
        frictionCombine = frictionCombine, bounceCombine = bounceCombine,
    };

    internal static float Combine(float a, float b, PhysicMaterialCombine ma, PhysicMaterialCombine mb)
        => (PhysicMaterialCombine)Math.Max((int)ma, (int)mb) switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };

    public override string ToString() => name;
}

/// <summary>
/// A set of layers as a bit mask, plus the registry of layer names (0 to 31). Layers 0 to 7 are
/// built in; a scene names its own with <see cref="AddLayer"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] s_names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a user layer (8 to 31) and returns its index; a known name keeps its index.</summary>
    public static int AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 8; i < 32; i++)
            if (s_names[i].Length == 0) { s_names[i] = name; return i; }
        throw new InvalidOperationException("all 32 layers are named");
    }

    private static string[] CreateNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}

/// <summary>What a cast met.</summary>
public struct RaycastHit
{
    /// <summary>How far the cast's origin (the sphere's centre) travelled to the hit.</summary>
    public float distance { get; set; }
    /// <summary>The touching point on the surface that was hit.</summary>
    public Vector3 point { get; set; }
    /// <summary>Surface normal at the hit, pointing back toward the cast.</summary>
    public Vector3 normal { get; set; }
    public Collider? collider { get; set; }
    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}

/// <summary>One point of a contact, seen from the object that receives the report.</summary>
public struct ContactPoint
{
    public Vector3 point { get; init; }
    /// <summary>Points from the other collider toward this one (the way this one was pushed).</summary>
    public Vector3 normal { get; init; }
    public Collider? thisCollider { get; init; }
    public Collider? otherCollider { get; init; }
}

/// <summary>A contact report, seen from the object that receives it: the "other" side is the one it met.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] s_none = [];

    /// <summary>The collider that was met.</summary>
    public Collider? collider { get; init; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    /// <summary>The rigid body of the collider that was met (none for a static collider).</summary>
    public Rigidbody? rigidbody { get; init; }
    /// <summary>Velocity of the other body relative to this one just before the impact.</summary>
    public Vector3 relativeVelocity { get; init; }
    /// <summary>The other body's velocity just after the impact (zero for a static collider).</summary>
    public Vector3 otherVelocity { get; init; }
    /// <summary>The impulse this body received.</summary>
    public Vector3 impulse { get; init; }
    public ContactPoint[] contacts { get; init; } = s_none;
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
