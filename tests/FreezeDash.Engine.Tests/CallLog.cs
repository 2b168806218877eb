using System.Runtime.CompilerServices;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Engine.Tests;

/// <summary>One ordered record of calls per scene, shared by every probe in it.</summary>
internal static class CallLog
{
    private static readonly ConditionalWeakTable<Scene, List<string>> Logs = new();

    public static List<string> Of(Scene scene) => Logs.GetOrCreateValue(scene);
}
