/*
 * Replays frames held in a FrameRecording by walking their commands and making the matching raylib
 * call for each. The constructor turns the text runs into native strings once, DrawFrame draws one
 * frame's slice of the command array into a render texture and then scales that onto the window,
 * and Dispose frees the strings and the shader. The strings are found by command index, so the
 * recording must be complete before a BareLoop is built on it. The raylib window has to be open
 * while frames are drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Wobblenaut.Desktop.Rendering;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// Draws recorded frames again with nothing but raylib calls, one per primitive (a text run with one
/// DrawTextEx), into the same render texture and window: what the frame costs raylib itself.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly FrameRecording recording;
    private readonly LitShader shader = new();
    /// <summary>
    /// Runs parallel to the recording's commands: a text command has its native string at its own
    /// index, and other kinds leave zero there. This object owns the memory.
    /// </summary>
    private readonly nint[] utf8;

    public BareLoop(FrameRecording recording)
    {
        this.recording = recording;
        var commands = recording.Commands;
        utf8 = new nint[commands.Length];
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Kind == DrawKind.Text)
            {
                // DrawTextEx reads a C string, so a zero byte must end it: "Hi" takes three bytes.
                // Encoding here keeps that work out of DrawFrame.
                byte[] bytes = Encoding.UTF8.GetBytes(recording.TextOf(commands[i]) + "\0");
                utf8[i] = Marshal.AllocHGlobal(bytes.Length);
                Marshal.Copy(bytes, 0, utf8[i], bytes.Length);
            }
        }
    }

    /// <summary>Draws recorded frame <paramref name="index"/> into the target and shows it, as the window does.</summary>
    public void DrawFrame(int index, RenderTexture2D target)
    {
        int w = target.Texture.Width;
        int h = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        var (start, end) = recording.Frame(index);
        var commands = recording.Commands;
        // Set by Begin3D and read by the billboards that follow it in the same frame.
        Camera3D camera = default;
        for (int i = start; i < end; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    Raylib.ClearBackground(c.Colour);
                    break;
                case DrawKind.GradientV:
                    Raylib.DrawRectangleGradientV((int)c.Box.X, (int)c.Box.Y, (int)c.Box.Width, (int)c.Box.Height, c.Colour, c.Colour2);
                    break;
                case DrawKind.GradientH:
                    Raylib.DrawRectangleGradientH((int)c.Box.X, (int)c.Box.Y, (int)c.Box.Width, (int)c.Box.Height, c.Colour, c.Colour2);
                    break;
                case DrawKind.Rectangle:
                    Raylib.DrawRectangleRec(c.Box, c.Colour);
                    break;
                case DrawKind.RoundedRectangle:
                    Raylib.DrawRectangleRounded(c.Box, c.A, c.Segments, c.Colour);
                    break;
                case DrawKind.Circle:
                    Raylib.DrawCircleV(c.Origin, c.A, c.Colour);
                    break;
                case DrawKind.CircleSector:
                    Raylib.DrawCircleSector(c.Origin, c.Box.X, c.A, c.B, c.Segments, c.Colour);
                    break;
                case DrawKind.Ring:
                    Raylib.DrawRing(c.Origin, c.Box.X, c.Box.Width, c.A, c.B, c.Segments, c.Colour);
                    break;
                case DrawKind.Triangle:
                    // Box carries the second corner in X and Y and the third in Width and Height.
                    Raylib.DrawTriangle(c.Origin, new Vector2(c.Box.X, c.Box.Y), new Vector2(c.Box.Width, c.Box.Height), c.Colour);
                    break;
                case DrawKind.Line:
                    Raylib.DrawLineEx(c.Origin, new Vector2(c.Box.X, c.Box.Y), c.A, c.Colour);
                    break;
                case DrawKind.Texture:
                    Raylib.DrawTexturePro(recording.Textures[c.Reference], c.Source, c.Box, c.Origin, c.A, c.Colour);
                    break;
                case DrawKind.Text:
                    Raylib.DrawTextEx(recording.Fonts[c.Reference], (sbyte*)utf8[i], c.Origin, c.A, 0f, c.Colour);
                    break;
                case DrawKind.Scissor:
                    // The corner is cut down and the size rounded up to whole pixels: X 10.6 with
                    // width 20.2 gives 10 and 21.
                    Raylib.BeginScissorMode((int)c.Box.X, (int)c.Box.Y, (int)MathF.Ceiling(c.Box.Width), (int)MathF.Ceiling(c.Box.Height));
                    break;
                case DrawKind.EndScissor:
                    Raylib.EndScissorMode();
                    break;
                case DrawKind.Begin3D:
                    camera = recording.Cameras[c.Reference];
                    // BeginMode3D builds its projection from the clip planes, so they must be set
                    // first.
                    Rlgl.SetClipPlanes(c.A, c.B);
                    Raylib.BeginMode3D(camera);
                    shader.BeginFrame(camera.Position);
                    break;
                case DrawKind.Model:
                    var model = recording.Models[c.Reference];
                    // The models share one shader, so both values are set for each; otherwise a
                    // model would take over those of the one before.
                    shader.SetTint(model.Tint);
                    shader.SetEmissive(model.Emissive ? 1f : 0f);
                    Raylib.DrawMesh(model.Mesh, shader.Material, model.Transform);
                    break;
                case DrawKind.Billboard:
                    // Origin holds the billboard's size here, and half of it as pivot centres the
                    // picture on the position in Box.
                    Raylib.DrawBillboardPro(camera, recording.Textures[c.Reference], c.Source, new Vector3(c.Box.X, c.Box.Y, c.Box.Width), camera.Up, c.Origin, c.Origin * 0.5f, 0f, c.Colour);
                    break;
                case DrawKind.DepthMask:
                    // raylib queues quads, so those already queued are drawn before the mask
                    // changes; otherwise they would get the new setting.
                    Rlgl.DrawRenderBatchActive();
                    if (c.Flag)
                    {
                        Rlgl.EnableDepthMask();
                    }
                    else
                    {
                        Rlgl.DisableDepthMask();
                    }

                    break;
                case DrawKind.End3D:
                    Rlgl.DrawRenderBatchActive();
                    Raylib.EndMode3D();
                    break;
            }
        }

        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(6, 6, 12, 255));
        int ww = Raylib.GetScreenWidth();
        int wh = Raylib.GetScreenHeight();
        // The smaller ratio fits the whole picture: 540 x 960 in a 1080 x 1080 window gives 1.125,
        // so 607.5 x 1080 with 236.25 free on either side.
        float k = MathF.Min(ww / (float)w, wh / (float)h);
        var dest = new Rectangle((ww - w * k) * 0.5f, (wh - h * k) * 0.5f, w * k, h * k);
        // Render textures are stored bottom row first, so the negative source height turns the
        // picture upright.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var p in utf8)
        {
            if (p != 0)
            {
                Marshal.FreeHGlobal(p);
            }
        }

        shader.Dispose();
    }
}
