using Trichroma.Engine.Scene;

namespace Trichroma.Game.Scene;

/// <summary>One built board: its root, the base and path objects in board order and the container for its pieces.</summary>
public sealed record BoardScene(SceneObject Root, SceneObject[] Bases, SceneObject[] Paths, SceneObject PawnsContainer);
