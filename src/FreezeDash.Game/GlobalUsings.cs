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

