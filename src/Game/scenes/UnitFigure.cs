namespace Scenes;

/// <summary>A unit's own figure: one mesh drawn as the named body part in one material, its animator, and the effect shown in its place when it dies.</summary>
internal sealed record UnitFigure(string BodyName, Mesh Mesh, Material Material, AnimatorController Controller, GameObject? DeadVfx);
