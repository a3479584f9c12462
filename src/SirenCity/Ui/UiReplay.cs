using System.Numerics;
using Raylib_cs;

namespace SirenCity.App.Ui;

/// <summary>Draws recorded interface draws with raylib, each under its own transformation, in their order.</summary>
internal static unsafe class UiReplay
{
    // Room for a whole turn from the start: a ring filling up (the night's clock) would grow it step by step mid-level.
    private static readonly List<Vector2> radialPoints = new(RadialFill.MostPoints);
    private static readonly Vector2[] DilateOffsets = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    /// <summary>Draws every draw that touches <paramref name="area"/> (all of them when it is null).</summary>
    public static void Draw(ReadOnlySpan<UiDraw> draws, PixelBox? area = null)
    {
        Rlgl.PushMatrix();
        var current = Matrix3x2.Identity;
        foreach (ref readonly var draw in draws)
        {
            if (area is { } box && !box.Touches(draw.Bounds)) continue;
            if (draw.Kind == UiDrawKind.View)
            {
                // The 3D view is drawn with the interface's transformation taken off the matrix stack (while it is on,
                // the graphics library applies it to every corner drawn, the 3D view's too), and put back after it.
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
                DrawView(draw);
                Rlgl.PushMatrix();
                current = Matrix3x2.Identity;
                continue;
            }
            if (draw.Transform != current)
            {
                current = draw.Transform;
                Rlgl.PopMatrix();
                Rlgl.PushMatrix();
                Multiply(current);
            }
            Draw(draw);
        }
        Rlgl.PopMatrix();
    }

    private static void Multiply(Matrix3x2 m)
    {
        // Column by column, as OpenGL lays a matrix out: x' = M11 x + M21 y + M31, y' = M12 x + M22 y + M32.
        var columns = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rlgl.MultMatrixf(columns);
    }

    private static void Draw(in UiDraw d)
    {
        switch (d.Kind)
        {
            case UiDrawKind.Rectangle:
                Raylib.DrawRectangleRec(d.Dest, d.Color);
                break;
            case UiDrawKind.Rounded:
                Raylib.DrawRectangleRounded(d.Dest, d.A, (int)d.B, d.Color);
                break;
            case UiDrawKind.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(d.Dest, d.A, (int)d.B, d.C, d.Color);
                break;
            case UiDrawKind.Picture:
                Raylib.DrawTexturePro(d.Texture, d.Source, d.Dest, Vector2.Zero, 0, d.Color);
                break;
            case UiDrawKind.Radial:
                DrawRadial(d);
                break;
            case UiDrawKind.Text:
                DrawText(d);
                break;
            case UiDrawKind.Still:
                OpaqueCopy.Draw(d.Texture, d.Dest);
                break;
        }
    }

    /// <summary>A camera's view over the window pixels its rectangle covers under the transformation (which only scales and moves).</summary>
    private static void DrawView(in UiDraw d)
    {
        var box = d.Pixels();
        World.WorldRenderer.DrawInPlace(d.Camera!, box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    private static void DrawText(in UiDraw d)
    {
        var font = InterfaceFont.ByTexture(d.Texture.Id);
        var at = new Vector2(d.Dest.X, d.Dest.Y);
        fixed (byte* bytes = d.Utf8)
        {
            if (d.C > 0)
                foreach (var offset in DilateOffsets)
                    Raylib.DrawTextEx(font, (sbyte*)bytes, at + offset * d.C, d.A, d.B, d.Color);
            Raylib.DrawTextEx(font, (sbyte*)bytes, at, d.A, d.B, d.Color);
        }
    }

    /// <summary>A radial fill: the part of the rectangle swept clockwise from straight up through the fill of a turn.</summary>
    private static void DrawRadial(in UiDraw d)
    {
        var r = d.Dest;
        bool flipped = d.C > 0;
        var outline = RadialFill.Outline(d.A, radialPoints);
        Rlgl.SetTexture(d.Texture.Id != 0 ? d.Texture.Id : Rlgl.GetTextureIdDefault());
        // Each slice is a quad with its last corner doubled: a change of drawing mode would drop the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            Vertex(r, new Vector2(0.5f, 0.5f), flipped);
            Vertex(r, outline[i], flipped);
            Vertex(r, outline[i + 1], flipped);
            Vertex(r, outline[i + 1], flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Rectangle r, Vector2 uv, bool flipped)
    {
        Rlgl.TexCoord2f(uv.X, flipped ? 1 - uv.Y : uv.Y);
        Rlgl.Vertex2f(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
    }
}
