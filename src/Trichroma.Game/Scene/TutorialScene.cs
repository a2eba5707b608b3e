using Trichroma.Engine.Scene;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Scene;

/// <summary>The built tutorial: its board, its screen's root (inactive until shown) and the screen's component.</summary>
public sealed record TutorialScene(BoardScene Board, SceneObject Screen, TutorialScreenScript Script);
