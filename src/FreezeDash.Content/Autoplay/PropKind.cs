namespace FreezeDash.Content.Autoplay;

/// <summary>The kinds of course prop that can move a runner that stands still.</summary>
public enum PropKind
{
    None,

    /// <summary>A gate door rising under the runner.</summary>
    Door,

    /// <summary>A spinning bar sweeping into the runner.</summary>
    Spinner,

    /// <summary>A sliding block shoving the runner.</summary>
    Slider,
}
