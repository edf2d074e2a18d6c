using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Keeps the toy clear of the interface: works out the free part of the window (between the top and
/// bottom button rows, or in a wide window between the left and right button columns, whichever shows
/// the toy larger), writes the camera fit's padding so the toy fills that part, and slides the camera rig
/// so the toy sits in its middle. The fit itself is untouched: only its padding and its parent move.
/// </summary>
public sealed class PlayFraming : Component
{
    /// <summary>The camera fit on the rig this moves; its camera is the rig's child.</summary>
    public ToWorldSizeCamera? fit;

    /// <summary>The canvas whose active buttons the toy keeps clear of.</summary>
    public Canvas? canvas;

    /// <summary>The part of the canvas the interface may use (above a banner); null means the whole window.</summary>
    public RectTransform? zone;

    /// <summary>Space between the toy and the window's sides, in canvas units.</summary>
    public float sidePadding = 16f;

    /// <summary>Space between the toy and a row or column of buttons, in canvas units.</summary>
    public float buttonGap = 10f;

    private Button[] buttons = [];
    private Vector2 framedSize = new(float.NaN);

    /// <summary>The part of the window the toy is framed in at the last frame, in screen pixels (origin bottom left).</summary>
    public UiRect FreeArea { get; private set; }

    /// <summary>Collects the canvas's buttons again; call after adding buttons once the scene runs.</summary>
    public void RefreshButtons() =>
        buttons = canvas.IsAlive() ? [.. canvas.SceneObject.GetComponentsInChildren<Button>(includeInactive: true)] : [];

    protected override void OnFirstFrame() => RefreshButtons();

    // Late, so the toy created this frame and the fit's move this frame are both seen before drawing.
    protected override void OnLateFrame()
    {
        if (!fit.IsAlive() || !fit.cam.IsAlive()) return;
        float sw = Math.Max(1, Input.ScreenWidth), sh = Math.Max(1, Input.ScreenHeight);
        var size = fit.targetSize;
        FreeArea = FindFreeArea(sw, sh, size);
        if (!(size.X > 0 && size.Y > 0) || FreeArea.IsEmpty) return;

        float pixelsPerUnit = Fit(FreeArea, size);
        fit.targetPadding = new Vector2(sw / pixelsPerUnit - size.X, sh / pixelsPerUnit - size.Y);
        // A new toy is framed at once; a new window size is left to the fit's own smooth refit.
        if (size != framedSize)
        {
            framedSize = size;
            fit.AdaptImmediate();
        }
        Centre(sw, sh);
    }

    /// <summary>Moves the rig so the padded target's middle, where the toy stands, shows at the free area's middle.</summary>
    private void Centre(float sw, float sh)
    {
        var cam = fit!.cam!;
        float depth = MathF.Abs(cam.Transform.LocalPosition.Z);
        float seen = 2f * depth * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        if (!(seen > 0)) return;
        float unitsPerPixel = seen / sh;
        var shift = (FreeArea.Center - new Vector2(sw, sh) * 0.5f) * unitsPerPixel;
        fit.Transform.LocalPosition = new Vector3(-shift.X, -shift.Y, fit.Transform.LocalPosition.Z);
    }

    private UiRect FindFreeArea(float sw, float sh, Vector2 size)
    {
        float scale = canvas.IsAlive() ? canvas.ScaleFactor : 1f;
        float pad = sidePadding * scale, gap = buttonGap * scale;
        var bounds = zone is not null && zone.SceneObject.IsAlive() ? zone.ScreenRect : new UiRect(0, 0, sw, sh);
        float top = bounds.YMax - pad, bottom = bounds.Y + pad, left = bounds.X + pad, right = bounds.XMax - pad;
        float rowTop = top, rowBottom = bottom, columnLeft = left, columnRight = right;
        foreach (var button in buttons)
        {
            if (!button.IsAlive() || !button.SceneObject.ActiveInHierarchy || button.SceneObject.RectTransform is not { } rt) continue;
            var r = rt.ScreenRect;
            if (r.Center.Y > sh / 2) rowTop = MathF.Min(rowTop, r.Y - gap);
            else rowBottom = MathF.Max(rowBottom, r.YMax + gap);
            if (r.Center.X < sw / 2) columnLeft = MathF.Max(columnLeft, r.XMax + gap);
            else columnRight = MathF.Min(columnRight, r.X - gap);
        }
        // The columns are kept even, so the toy stands in the window's middle and looks the same turned over.
        float inset = MathF.Max(columnLeft, sw - columnRight);
        var rows = Rect(left, rowBottom, right, rowTop);
        var columns = Rect(inset, bottom, sw - inset, top);
        bool rowsClear = Clear(rows), columnsClear = Clear(columns);
        if (rowsClear && columnsClear) return Fit(columns, size) > Fit(rows, size) ? columns : rows;
        if (rowsClear) return rows;
        if (columnsClear) return columns;
        return Rect(inset, rowBottom, sw - inset, rowTop);
    }

    private bool Clear(UiRect area)
    {
        if (area.IsEmpty) return false;
        foreach (var button in buttons)
            if (button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.SceneObject.RectTransform is { } rt && rt.ScreenRect.Overlaps(area))
                return false;
        return true;
    }

    private static float Fit(UiRect area, Vector2 size) => MathF.Min(area.Width / size.X, area.Height / size.Y);

    private static UiRect Rect(float x0, float y0, float x1, float y1) => new(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
}
