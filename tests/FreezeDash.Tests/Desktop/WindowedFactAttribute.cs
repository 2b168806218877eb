using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>A test that opens the real window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (DisplayServer.UnavailableReason() is { } why)
            Skip = why;
    }
}
