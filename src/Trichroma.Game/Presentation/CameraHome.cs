using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Brings the orbit camera back to the game view: the Home key, or a double click on the empty table. The
/// camera eases there as it eases after any drag; the yaw goes back the short way round.
/// </summary>
public sealed class CameraHome : Component
{
    /// <summary>Longest time between the two clicks of a double click, in seconds.</summary>
    public const float DoubleClickSeconds = 0.4f;

    /// <summary>Farthest the second click of a double click may land from the first, in window pixels.</summary>
    public const float DoubleClickReach = 12f;

    private double lastEmptyTap = double.NegativeInfinity;
    private Vector2 lastEmptyTapAt;

    /// <summary>The game view's pitch, yaw and distance.</summary>
    public float Pitch { get; set; } = 58f;

    public float Yaw { get; set; }

    public float Distance { get; set; } = 26f;

    /// <summary>Whether the camera takes the user's view now (false while the menu's orbit runs); true when not told.</summary>
    public Func<bool>? Active { get; set; }

    /// <summary>Sets the orbit's targets to the game view, the yaw to its nearest turn.</summary>
    public void GoHome()
    {
        if (GetComponent<OrbitCamera>() is not { } orbit)
        {
            return;
        }
        orbit.Pitch = Pitch;
        orbit.Yaw = Yaw + 360f * MathF.Round((orbit.Yaw - Yaw) / 360f);
        orbit.Distance = Distance;
    }

    protected override void OnEnable()
    {
        World.Input.OnKeyPressed += OnKey;
        World.Input.OnEmptyTap += OnEmptyTap;
    }

    protected override void OnDisable()
    {
        World.Input.OnKeyPressed -= OnKey;
        World.Input.OnEmptyTap -= OnEmptyTap;
    }

    private bool IsActive => Active?.Invoke() ?? true;

    private void OnKey(Key key)
    {
        if (key == Key.Home && IsActive && World.Input.TextFocus == null)
        {
            GoHome();
        }
    }

    private void OnEmptyTap(Vector2 at)
    {
        double now = World.Clock.UnscaledTime;
        bool second = now - lastEmptyTap <= DoubleClickSeconds && Vector2.Distance(at, lastEmptyTapAt) <= DoubleClickReach;
        lastEmptyTap = second ? double.NegativeInfinity : now;
        lastEmptyTapAt = at;
        if (second && IsActive)
        {
            GoHome();
        }
    }
}
