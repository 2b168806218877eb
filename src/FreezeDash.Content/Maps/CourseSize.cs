namespace FreezeDash.Content.Maps;

/// <summary>The course's dimensions, shared by the scene and the maps.</summary>
public static class CourseSize
{
    /// <summary>Half the width between the walls.</summary>
    public const float HalfWidth = 12f;

    /// <summary>Where the start line is and where the floor begins.</summary>
    public const float StartZ = -70f;
    public const float FloorBackZ = -82f;

    /// <summary>The finish line.</summary>
    public const float FinishZ = 46f;

    /// <summary>The watcher doll stands here; the floor ends a little behind it.</summary>
    public const float DollZ = 62f;
    public const float FloorFrontZ = 72f;
}
