namespace FreezeDash.Content.Maps;

/// <summary>A course map: its number (which also picks its floor colour theme), its props and its name (plain text, shown in the lobby).</summary>
public sealed record MapData(int Number, IReadOnlyList<MapProp> Props, string Name = "");
