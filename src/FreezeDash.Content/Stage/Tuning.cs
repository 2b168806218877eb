namespace FreezeDash.Content.Stage;

/// <summary>The match's tuning values as the scene sets them.</summary>
public static class Tuning
{
    /// <summary>Runners per match, the human included.</summary>
    public const int Runners = 20;

    /// <summary>Race time, seconds.</summary>
    public const float GameTime = 60f;

    /// <summary>Number of course maps.</summary>
    public const int MaxLevel = 10;

    /// <summary>Computer runners run 2.8 to 3.7 units per second times this; the human starts at 5.</summary>
    public const float AiSpeed = 1.0f;

    /// <summary>First green phase, seconds (each later one 0.2 s shorter).</summary>
    public const float GreenLight = 5.5f;

    /// <summary>First red phase, seconds (each later one 0.1 s shorter).</summary>
    public const float RedLight = 4.0f;

    /// <summary>Smart play on (any value but −1) until the cohort says otherwise.</summary>
    public const int AiLevel = 1;

    /// <summary>Levels shown by the level bar's lists.</summary>
    public const int BarLevels = 30;
}
