namespace Tallyrun.Runtime.Raylib;

/// <summary>Something drawn flat over the scene each frame, after the 3D pass (a caption, figures of a benchmark).</summary>
public interface IScreenOverlay
{
    void Draw(ScreenPainter painter);
}
