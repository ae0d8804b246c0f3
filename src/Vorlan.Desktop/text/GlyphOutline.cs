using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorlan.Desktop;

/// <summary>
/// A glyph's outline as straight edges, in pixels with y pointing down, read from the shaping library's
/// font by glyph index (shaped text names glyphs, not characters). Curves are cut into short lines, finer
/// where they bend more.
/// </summary>
static unsafe class GlyphOutline
{
    const string Library = "libHarfBuzzSharp";

    [DllImport(Library)] static extern IntPtr hb_draw_funcs_create();
    [DllImport(Library)] static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Library)] static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> func, IntPtr userData, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> func, IntPtr userData, IntPtr destroy);
    [DllImport(Library)] static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    /// <summary>Made once and never changed: the library may use it from any thread.</summary>
    static readonly IntPtr Funcs = MakeFuncs();

    /// <summary>The edges being gathered, with the scale that takes font units to pixels.</summary>
    sealed class Pen(float scale)
    {
        public readonly float Scale = scale;
        public readonly List<(Vector2 From, Vector2 To)> Edges = new();
        public Vector2 Start, At;

        public Vector2 Pixel(float x, float y) => new(x * Scale, -y * Scale);

        public void LineTo(Vector2 to)
        {
            if (to != At) Edges.Add((At, to));
            At = to;
        }
    }

    /// <summary>The glyph's edges at <paramref name="scale"/> pixels per font unit, the baseline at y 0.</summary>
    public static List<(Vector2 From, Vector2 To)> Of(HarfBuzzSharp.Font font, uint glyph, float scale)
    {
        var pen = new Pen(scale);
        var handle = GCHandle.Alloc(pen);
        try
        {
            hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
        pen.LineTo(pen.Start);
        return pen.Edges;
    }

    static IntPtr MakeFuncs()
    {
        var funcs = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(funcs, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(funcs, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(funcs, &QuadraticTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(funcs, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(funcs, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(funcs);
        return funcs;
    }

    static Pen PenOf(IntPtr data) => (Pen)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void MoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var pen = PenOf(data);
        // An outline left open is closed, so every contour encloses what it should.
        pen.LineTo(pen.Start);
        pen.Start = pen.At = pen.Pixel(x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void LineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user)
    {
        var pen = PenOf(data);
        pen.LineTo(pen.Pixel(x, y));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void QuadraticTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user)
    {
        var pen = PenOf(data);
        var (p0, p1, p2) = (pen.At, pen.Pixel(cx, cy), pen.Pixel(x, y));
        var steps = Steps((p0 - 2 * p1 + p2).Length());
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            pen.LineTo((1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * p1 + t * t * p2);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void CubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user)
    {
        var pen = PenOf(data);
        var (p0, p1, p2, p3) = (pen.At, pen.Pixel(c1x, c1y), pen.Pixel(c2x, c2y), pen.Pixel(x, y));
        var steps = Steps(MathF.Max((p0 - 2 * p1 + p2).Length(), (p1 - 2 * p2 + p3).Length()) * 1.5f);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            pen.LineTo(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void ClosePath(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user)
    {
        var pen = PenOf(data);
        pen.LineTo(pen.Start);
    }

    /// <summary>Lines enough that a curve bending this much (in pixels) strays less than about a tenth of a pixel from them.</summary>
    static int Steps(float bend) => Math.Clamp(1 + (int)MathF.Sqrt(bend * 2.5f), 1, 64);
}
