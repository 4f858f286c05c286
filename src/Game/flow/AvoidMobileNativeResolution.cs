using Tallyrun.Runtime;

/// <summary>Sets the rendering resolution (a fraction of the screen's) and the frame rate at start-up.</summary>
public class AvoidMobileNativeResolution : Component
{
    public float overideScale = 1f;
    public int perfectFps = 60;
    public bool fullScreen = true;

    public int originWidth;
    public int originHeight;
    public int targetWidth;
    public int targetHeight;

    protected override void OnStart()
    {
        var screen = Runtime.Screen;
        originWidth = screen.Width;
        originHeight = screen.Height;
        targetWidth = (int)(overideScale * originWidth);
        targetHeight = (int)(overideScale * originHeight);
        // A scale that rounds to nothing would leave no screen at all; the native size is kept instead.
        if (targetWidth > 0 && targetHeight > 0) screen.SetSize(targetWidth, targetHeight);
        // The desktop window chooses full screen or not itself; the flag is kept for the record.
        Runtime.Time.TargetFrameRate = perfectFps;
    }
}
