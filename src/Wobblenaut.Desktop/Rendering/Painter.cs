/*
 * Each drawing method first adds a command to the recording, if there is one, and then makes the
 * raylib call at once, so the recorded order is the drawn order. Commands hold the arguments
 * packed into shared fields, while textures, fonts, cameras and models go into the recording's
 * tables and are referred to by index. Begin3D and End3D, and Scissor and EndScissor, must be
 * called in pairs. Raylib queues many primitives in a batch, so methods that change blending or
 * depth writing flush it first.
 */
using System.Numerics;
using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The renderers' one way to raylib's drawing: every primitive of a frame goes through here, so that a frame
/// can be recorded as it is drawn (<see cref="Recording"/>, null in play).
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// Best set between frames: set halfway, it would miss the camera, scissor or depth state
    /// already in force.
    /// </summary>
    public FrameRecording? Recording { get; set; }

    public void Clear(Color colour)
    {
        Record(new DrawCommand { Kind = DrawKind.Clear, Colour = colour });
        Raylib.ClearBackground(colour);
    }

    public void GradientV(Rectangle box, Color top, Color bottom)
    {
        Record(new DrawCommand { Kind = DrawKind.GradientV, Box = box, Colour = top, Colour2 = bottom });
        // Raylib takes whole pixels here, so fractions are cut off (10.7 becomes 10), while the
        // command keeps the box as given.
        Raylib.DrawRectangleGradientV((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, top, bottom);
    }

    public void GradientH(Rectangle box, Color left, Color right)
    {
        Record(new DrawCommand { Kind = DrawKind.GradientH, Box = box, Colour = left, Colour2 = right });
        Raylib.DrawRectangleGradientH((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, left, right);
    }

    public void Rectangle(Rectangle box, Color colour)
    {
        Record(new DrawCommand { Kind = DrawKind.Rectangle, Box = box, Colour = colour });
        Raylib.DrawRectangleRec(box, colour);
    }

    public void RoundedRectangle(Rectangle box, float roundness, int segments, Color colour)
    {
        // The command keeps segments in a byte, so the count must stay within 0 to 255 for the
        // recording to match what is drawn.
        Record(new DrawCommand { Kind = DrawKind.RoundedRectangle, Box = box, A = roundness, Segments = (byte)segments, Colour = colour });
        Raylib.DrawRectangleRounded(box, roundness, segments, colour);
    }

    public void Circle(Vector2 centre, float radius, Color colour)
    {
        Record(new DrawCommand { Kind = DrawKind.Circle, Origin = centre, A = radius, Colour = colour });
        Raylib.DrawCircleV(centre, radius, colour);
    }

    public void CircleSector(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments, Color colour)
    {
        // A and B are taken by the angles, so the radius travels in the box's width.
        Record(new DrawCommand { Kind = DrawKind.CircleSector, Origin = centre, A = fromDegrees, B = toDegrees, Box = new Rectangle(0, 0, radius, 0), Segments = (byte)segments, Colour = colour });
        Raylib.DrawCircleSector(centre, radius, fromDegrees, toDegrees, segments, colour);
    }

    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, int segments, Color colour)
    {
        // The inner radius travels in the box's X and the outer in its width, as A and B hold the
        // angles.
        Record(new DrawCommand { Kind = DrawKind.Ring, Origin = centre, A = fromDegrees, B = toDegrees, Box = new Rectangle(inner, 0, outer, 0), Segments = (byte)segments, Colour = colour });
        Raylib.DrawRing(centre, inner, outer, fromDegrees, toDegrees, segments, colour);
    }

    /// <summary>A filled triangle; its corners may come in either order.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // Raylib fills only counter-clockwise triangles (on screen, y down): a clockwise one is turned round.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f)
        {
            (b, c) = (c, b);
        }

        // Recorded after the swap, so a replay needs no check of its own. For a (0,0), b (1,0), c
        // (0,1) the product above is 1, so b and c change places. The box carries b in X and Y and
        // c in Width and Height.
        Record(new DrawCommand { Kind = DrawKind.Triangle, Origin = a, Box = new Rectangle(b.X, b.Y, c.X, c.Y), Colour = colour });
        Raylib.DrawTriangle(a, b, c, colour);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        // The box carries only the end point, in X and Y; its size is unused.
        Record(new DrawCommand { Kind = DrawKind.Line, Origin = from, Box = new Rectangle(to.X, to.Y, 0, 0), A = thickness, Colour = colour });
        Raylib.DrawLineEx(from, to, thickness, colour);
    }

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        // Checked here rather than through Record, because TextureIndex searches the table and may
        // add to it.
        if (Recording is { } recording)
        {
            recording.Add(new DrawCommand { Kind = DrawKind.Texture, Reference = recording.TextureIndex(texture), Source = source, Box = dest, Origin = origin, A = rotation, Colour = tint });
        }

        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    /// <summary>
    /// A picture copied as it is, without blending: for a picture drawn into a render texture of its own,
    /// whose alpha the translucent things drawn into it lowered, which blending would let show through.
    /// </summary>
    public void OpaqueTexture(Texture2D texture, Rectangle source, Rectangle dest)
    {
        // Sends what is already queued while blending is still on; otherwise it would be drawn
        // unblended along with the picture.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Texture(texture, source, dest, Vector2.Zero, 0f, Color.White);
        // The picture is only queued so far, so it must be flushed before blending comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A run of characters in one face on one line, glyph after glyph at the font's advances.</summary>
    public void Text(in FontSet.Face face, ReadOnlySpan<char> run, Vector2 at, float size, Color colour)
    {
        if (Recording is { } recording)
        {
            var command = new DrawCommand { Kind = DrawKind.Text, Reference = recording.FontIndex(face.Font), Origin = at, A = size, Colour = colour };
            // Must come before Add, which stores a copy of the command: this fills in its text
            // start and length. The characters are copied, so the caller's span need not outlive
            // the call.
            recording.AddText(ref command, run);
            recording.Add(command);
        }

        // Turns the font's advances at BaseSize into this size: half of BaseSize gives 0.5.
        float scale = size / FontSet.BaseSize;
        var font = face.Font;
        for (int i = 0; i < run.Length; i++)
        {
            char ch = run[i];
            // Spaces, plain and non-breaking, draw no glyph but still move the position on below.
            if (ch != ' ' && ch != '\u00A0')
            {
                Raylib.DrawTextCodepoint(font, ch, at, size, colour);
            }

            // The position is this method's own copy, so the caller's stays at the start of the
            // run.
            at.X += face.Advance(ch, scale);
        }
    }

    public void Scissor(Rectangle box)
    {
        Record(new DrawCommand { Kind = DrawKind.Scissor, Box = box });
        // The corner is cut to whole pixels and the size rounded up, so a width of 20.2 clips at
        // 21. Raylib keeps no stack of scissors: a second one replaces the first, and EndScissor
        // ends clipping altogether.
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
    }

    public void EndScissor()
    {
        Record(new DrawCommand { Kind = DrawKind.EndScissor });
        Raylib.EndScissorMode();
    }

    /// <summary>Starts drawing the world through the camera, clipping at its planes, lit by the shader.</summary>
    public void Begin3D(Camera3D camera, float near, float far, LitShader shader)
    {
        if (Recording is { } recording)
        {
            // Cameras are added without looking for an equal one, so the new one's index is the
            // last.
            recording.Cameras.Add(camera);
            recording.Add(new DrawCommand { Kind = DrawKind.Begin3D, Reference = recording.Cameras.Count - 1, A = near, B = far });
        }

        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        // Gives the shader this camera's position for glint and rim, and resets the glow before
        // the first model.
        shader.BeginFrame(camera.Position);
    }

    public void End3D()
    {
        Record(new DrawCommand { Kind = DrawKind.End3D });
        // Billboards still queued are drawn while the camera's matrices are in force.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndMode3D();
    }

    public void Model(LitShader shader, in Mesh mesh, in Matrix4x4 transform, Color tint, bool emissive)
    {
        if (Recording is { } recording)
        {
            recording.Models.Add(new ModelDraw(mesh, transform, tint, emissive));
            recording.Add(new DrawCommand { Kind = DrawKind.Model, Reference = recording.Models.Count - 1 });
        }

        // DrawMesh draws at once instead of queueing, so the tint and glow must be set before it
        // and can change from mesh to mesh.
        shader.SetTint(tint);
        shader.SetEmissive(emissive ? 1f : 0f);
        Raylib.DrawMesh(mesh, shader.Material, transform);
    }

    public void Billboard(in Camera3D camera, Texture2D texture, Rectangle source, Vector3 position, Vector2 size, Color tint)
    {
        if (Recording is { } recording)
        {
            // The box carries the position's three coordinates and Origin the size; the camera is
            // not part of the command.
            recording.Add(new DrawCommand
            {
                Kind = DrawKind.Billboard,
                Reference = recording.TextureIndex(texture),
                Source = source,
                Box = new Rectangle(position.X, position.Y, position.Z, 0f),
                Origin = size,
                Colour = tint,
            });
        }

        // Half the size as origin centres the picture on the position, and the camera's own up
        // vector sets which way it stands.
        Raylib.DrawBillboardPro(camera, texture, source, position, camera.Up, size, size * 0.5f, 0f, tint);
    }

    /// <summary>Whether drawing writes depth; see-through things are drawn without.</summary>
    public void DepthMask(bool on)
    {
        Record(new DrawCommand { Kind = DrawKind.DepthMask, Flag = on });
        // Queued primitives must go out under the old setting; without the flush they would be
        // drawn with the new one.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>
    /// Does nothing when there is no recording. Methods that also fill a table check Recording
    /// themselves instead.
    /// </summary>
    private void Record(in DrawCommand command) => Recording?.Add(command);
}
