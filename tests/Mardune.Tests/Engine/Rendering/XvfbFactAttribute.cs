namespace Mardune.Tests.Engine.Rendering;

/// <summary>A test that opens a real window on a virtual X display; skipped where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
        {
            Skip = "xvfb-run is not installed: window tests need a virtual X display (scripts/test.sh installs xvfb)";
        }
    }
}
