/*
 * Draws the 3D world in one pass per frame, on top of a cleared background and starfield. Draw
 * walks the scene from its roots and sorts what it finds into three lists (opaque models,
 * see-through models, particle emitters), then empties them to the painter in that order inside a
 * single Begin3D/End3D pair. The lists are fields shared by the collecting and drawing steps, so
 * Collect has to run before any list is drawn. Without a main camera the frame ends after the
 * starfield.
 */
using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using SceneCamera = Wobblenaut.Platform.Scenes.Camera;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// Draws the world of the stepped frame through the main camera: the starfield, every visible model
/// (opaque first, see-through after), then the particles as camera-facing quads. It only reads the scene.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(10, 12, 30, 255);

    private readonly Painter painter;
    private readonly MeshLibrary meshes;
    private readonly LitShader shader;
    private readonly Starfield starfield;
    private readonly List<SceneObject> roots = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> translucent = new();
    private readonly List<ParticleEmitter> emitters = new();
    private Texture2D particleTexture;

    public WorldRenderer(Painter painter, MeshLibrary meshes, LitShader shader, Texture2D particleTexture, Texture2D starTexture)
    {
        starfield = new Starfield(starTexture);
        this.painter = painter;
        this.meshes = meshes;
        this.shader = shader;
        this.particleTexture = particleTexture;
    }

    /// <summary>Models drawn in the last frame, for tests and the benchmark.</summary>
    public int ModelsDrawn { get; private set; }

    /// <summary>
    /// Counts the billboards sent to the painter, so particles skipped as too small or too faint
    /// are left out.
    /// </summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Only the background: the default sky and its starfield, as drawn before a scene has a camera.</summary>
    public void DrawBackground(int width, int height, float backgroundTime)
    {
        painter.Clear(DefaultBackground);
        starfield.Draw(painter, width, height, DefaultBackground, backgroundTime);
    }

    public void Draw(GameRuntime runtime, int width, int height, float backgroundTime)
    {
        var camera = runtime.MainCamera;
        var background = camera is null ? DefaultBackground : ToColor(camera.Background);
        // Clearing also resets the depth buffer, which the world's depth test needs.
        painter.Clear(background);
        starfield.Draw(painter, width, height, background, backgroundTime);
        // Zeroed before the camera check, so a frame without a camera reports nothing drawn
        // instead of the previous frame's counts.
        ModelsDrawn = 0;
        ParticlesDrawn = 0;
        if (camera is null)
        {
            return;
        }

        Collect(runtime);
        var view = ToCamera3D(camera);
        painter.Begin3D(view, camera.NearPlane, camera.FarPlane, shader);
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawItemNow(opaque[i]);
        }

        // See-through models and particles are still tested against the depth of the opaque models
        // but write none themselves, so one does not cut a hole in another drawn later. Writing
        // must be on again before the next frame, because a depth clear has no effect while the
        // mask is off.
        painter.DepthMask(false);
        for (int i = 0; i < translucent.Count; i++)
        {
            DrawItemNow(translucent[i]);
        }

        DrawParticles(view);
        painter.DepthMask(true);
        painter.End3D();
        ModelsDrawn = opaque.Count + translucent.Count;
    }

    /// <summary>The raylib camera that sees exactly what the scene camera sees: along local −z with local +y up.</summary>
    public static Camera3D ToCamera3D(SceneCamera camera)
    {
        // Raylib takes a point to look at, not a direction, so the target is set one forward
        // vector ahead of the position.
        var position = camera.Owner.Position;
        return new Camera3D
        {
            Position = position,
            Target = position + camera.Forward,
            Up = camera.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 127.5 + 0.5 = 128. The clamp keeps
    /// values outside 0 to 1 from wrapping round in the byte, so 1.2 gives 255, not 50.
    /// </summary>
    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
    }

    /// <summary>
    /// Clearing keeps each list's capacity, so a scene of steady size is collected again without
    /// growing the lists.
    /// </summary>
    private void Collect(GameRuntime runtime)
    {
        opaque.Clear();
        translucent.Clear();
        emitters.Clear();
        roots.Clear();
        runtime.GetRoots(roots);
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(SceneObject obj)
    {
        // Returning here drops the whole subtree, which is how a switched-off parent hides
        // children whose own flag is still on.
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Skips this component alone; the object's other components and its children are still
            // visited.
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            if (component is ModelView { Visible: true } view && view.Model.Length > 0)
            {
                // System.Numerics keeps the translation in the fourth row; transposing moves it to
                // the fourth column for the painter.
                var item = new DrawItem(meshes.Get(view.Model, view.Variant), Matrix4x4.Transpose(obj.WorldMatrix), ToColor(view.Tint), ModelShapes.IsEmissive(view.Model));
                // These two models go in the see-through pass even at full tint alpha.
                bool seeThrough = view.Tint.A < 0.999f || view.Model is "Shield" or "Planet";
                (seeThrough ? translucent : opaque).Add(item);
            }
            else if (component is ParticleEmitter { ParticleCount: > 0 } emitter)
            {
                emitters.Add(emitter);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    private void DrawItemNow(in DrawItem item) => painter.Model(shader, item.Mesh, item.Transform, item.Tint, item.Emissive);

    private void DrawParticles(Camera3D view)
    {
        var source = new Rectangle(0, 0, particleTexture.Width, particleTexture.Height);
        int drawn = 0;
        for (int e = 0; e < emitters.Count; e++)
        {
            var particles = emitters[e].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // An alpha of 0.003 is under one step of 255 (about 0.77), too faint to be worth a
                // quad.
                if (p.Size <= 0f || p.Color.A <= 0.003f)
                {
                    continue;
                }

                var size = new Vector2(p.Size, p.Size);
                painter.Billboard(view, particleTexture, source, p.Position, size, ToColor(p.Color));
                drawn++;
            }
        }

        ParticlesDrawn = drawn;
    }

    private readonly record struct DrawItem(Mesh Mesh, Matrix4x4 Transform, Color Tint, bool Emissive);
}
