namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>A row of a fixture table: the kind of plain record a dump writes field by field.</summary>
internal sealed record GadgetRow(int Number, string Name, float TimeLimit);
