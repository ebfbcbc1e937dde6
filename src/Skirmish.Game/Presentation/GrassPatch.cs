namespace Skirmish.Game.Presentation;

/// <summary>A round patch of grass: its centre on the floor, its radius and how many tufts it holds.</summary>
public sealed record GrassPatch(float X, float Z, float Radius, int Tufts);
