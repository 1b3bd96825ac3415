using Raylib_cs;

namespace SkylineRoll.Desktop.Ui;

/// <summary>Fills the whole window, letterbox bars included, from inside the canvas's clipping: for scrims.</summary>
public static class FullWindow
{
    public static void Draw(CanvasViewport viewport, Color colour)
    {
        var (x, y, w, h) = viewport.CanvasRect;
        Raylib.EndScissorMode();
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(viewport.WindowWidth), (int)MathF.Ceiling(viewport.WindowHeight), colour);
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
    }
}
