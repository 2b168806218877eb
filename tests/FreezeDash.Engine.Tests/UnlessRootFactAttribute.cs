using Xunit;

namespace FreezeDash.Engine.Tests;

/// <summary>A test of file permissions: root reads and writes regardless of them, so there it is skipped.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (Environment.UserName == "root")
            Skip = "permissions do not hold for root";
    }
}
