namespace Harbour.Tests.Desktop.Rendering;

/// <summary>A table of window cases that needs xvfb-run; skipped where it is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (DesktopProcess.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth libgl1-mesa-dri)";
        }
    }
}
