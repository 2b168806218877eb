using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>A test that opens the real window: skipped, with the reason, where no X display can be had. Each one
/// also carries the trait Category=Windowed, so that a run can leave them out (<c>--filter Category!=Windowed</c>).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (DisplayServer.UnavailableReason() is { } why)
            Skip = why;
    }
}
