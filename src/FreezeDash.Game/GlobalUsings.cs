// The engine's namespaces are everywhere in game code. Each game file names the game subsystems it uses
// with its own using lines.
global using System.Numerics;
global using FreezeDash.Platform.Animation;
global using FreezeDash.Platform.Audio;
global using FreezeDash.Platform.Haptics;
global using FreezeDash.Platform.Physics;
global using FreezeDash.Platform.Rendering;
global using FreezeDash.Platform.Scenes;
global using FreezeDash.Platform.Storage;
global using FreezeDash.Platform.Timing;
global using FreezeDash.Platform.Tweening;
global using FreezeDash.Platform.UI;

// Still needed by Match/GameManager.cs and Characters/Player.cs until they carry their own using lines.
global using FreezeDash.Game.Characters;
global using FreezeDash.Game.Match;
global using FreezeDash.Game.Options;
global using FreezeDash.Game.Presentation;
global using FreezeDash.Game.Watcher;
