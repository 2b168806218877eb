namespace FreezeDash.Content.Maps;

/// <summary>A course map: its number (which also picks its floor colour theme) and its props.</summary>
public sealed record MapData(int Number, IReadOnlyList<MapProp> Props);
