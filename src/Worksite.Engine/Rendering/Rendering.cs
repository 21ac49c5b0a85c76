using System.Numerics;

namespace Worksite.Engine.Rendering;

public enum Shape { Box, Cylinder, Sphere, Plane, Cone, Wedge, Capsule }

/// <summary>
/// A surface pattern drawn over the base colour. The first ones are markings, so that colours also differ in
/// shape (colour-blind safe): <see cref="Lattice"/> is an open steel lattice (diagonal bracing and cross struts
/// in the base colour, the surface between them cut away: a crane's mast and jib as one box each) and
/// <see cref="Mesh"/> a see-through wire mesh in the pattern colour. From <see cref="Concrete"/> on they are
/// building materials: the base colour is the material's own, the pattern colour that of its joints (mortar,
/// seams) or of its grains (stones, chips); they read as what they are up close and blend into their average
/// colour at a distance.
/// </summary>
public enum SurfacePattern
{
    None, Stripes, Checker, Dots, Chevrons, Lattice, Mesh,
    Concrete, Asphalt, Gravel, Brick, Plaster, Paving, Grass, Steel, Windows,
}

/// <summary>How a mesh looks: colour, pattern and a little shine. Swapping a renderer's material recolours it.</summary>
public sealed class Material
{
    public Material(string name, Color color, SurfacePattern pattern = SurfacePattern.None)
    {
        Name = name;
        Color = color;
        Pattern = pattern;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public SurfacePattern Pattern { get; set; }
    public Color PatternColor { get; set; } = new(1, 1, 1, 0.6f);
    public float PatternScale { get; set; } = 1f;

    /// <summary>Light the surface gives off itself (0..1): markers, lamps, tail lights.</summary>
    public float Emission { get; set; }

    public override string ToString() => Name;
}

/// <summary>Draws one primitive of unit size, placed and scaled by the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;
    public Material? Material { get; set; }

    /// <summary>"Mesh drawn or not": the game hides meshes without deactivating their objects.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Offset and size of the primitive inside the object's local space.</summary>
    public Vector3 Offset { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public bool CastsShadow { get; set; } = true;
}

/// <summary>A camera: the host draws through the active one (the last activated).</summary>
public sealed class CameraView : Component
{
    public float FieldOfView { get; set; } = 55f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1500f;
    public Color Background { get; set; } = new(0.53f, 0.75f, 0.95f);

    internal long ActivationStamp;

    /// <summary>Order of activation; the highest among active cameras draws.</summary>
    public long Stamp => ActivationStamp;
}

/// <summary>The sun, sky and fog of a scene. Its direction is the object's forward.</summary>
public sealed class SunLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.5f);
    public Color SkyTop { get; set; } = new(0.36f, 0.6f, 0.92f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.94f);
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Fog density per metre (exponential squared).</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>A lightning flash strength 0..1 that the host adds on top (set by the weather behaviour).</summary>
    public float Flash { get; set; }
}

public enum ParticleKind { Dust, Tar, Concrete, Sand, Rain, Sparks, Explosion, Fireworks, PaintSpray, Smoke, Mud, Water }

/// <summary>Describes an effect; the host simulates and draws the particles while the object is active.</summary>
public sealed class ParticleEmitter : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Dust;
    public Color Color { get; set; } = new(0.8f, 0.7f, 0.5f, 0.8f);

    /// <summary>Particles per second.</summary>
    public float Rate { get; set; } = 40f;

    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 2f;
    public float Size { get; set; } = 0.25f;

    /// <summary>Spread of the start direction around the object's forward, in degrees.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Size of the box particles start in (local units).</summary>
    public Vector3 Area { get; set; } = Vector3.Zero;

    public float Gravity { get; set; } = 1f;

    /// <summary>Keeps emitting in world space after the emitter moves (rain follows the camera instead).</summary>
    public bool FollowCamera { get; set; }
}
