using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The power bar, on the object "ShotControl": a level that sweeps between 0 and 1 while the
/// finger is down and is fixed when it lifts. The match starts and fixes it; the hit draws
/// read the fixed level. Less precise hitters get a faster, harder to time sweep.
/// </summary>
public sealed class ShotControl : Component, IShotControlReading
{
    public const int TYPE_SERVE = 10;
    public const int TYPE_SPIKE = 11;
    public const int DIRECTION_UP = 0;
    public const int DIRECTION_DOWN = 1;
    public const float min_level = 0f;
    public const float max_level = 1f;
    public const float mid_level = 0.5f;
    public const float extraAngelCoefAbove25 = 1.0f;
    public const float extraAngelCoefAbove15 = 1.5f;
    public const float extraAngelCoefBelow15 = 2.1f;

    /// <summary>The level holds still this long after the touch, so a quick tap is a soft, flat shot.</summary>
    public const float delay = 0.04f;
    public const float initialLevel = 0.1f;
    /// <summary>A bar held or left fixed this long is dropped.</summary>
    public const float max_duration = 2.5f;
    public const float defaultAttackerPrecision = 2f;

    public enum State
    {
        NONE = 0,
        CHANGING = 1,
        FIXED_LEVEL = 2,
    }

    public ScreenImage? border;
    public ScreenImage? image;
    public int type;
    public State state;
    public UserInput.InputEvent? initialTouchEvent;
    public float speed = 3.25f;
    public float speedPrecisionCoef = 0.56f;
    public float current_level;
    public float attackerPrecision = 3f;
    public float duration;
    public int direction;

    /// <summary>The jitter's source: presentation only, never the seeded rally table.</summary>
    public SeededRandom random = SeededRandom.Shared;

    float IShotControlReading.current_level => current_level;
    float IShotControlReading.mid_level => mid_level;

    public override void OnCreate()
    {
        Show(false);
        SetFill(0);
    }

    public State GetState() => state;

    public static float GetExtraAngleCoef(float maxAngle) =>
        maxAngle > 25f ? extraAngelCoefAbove25 : maxAngle > 15f ? extraAngelCoefAbove15 : extraAngelCoefBelow15;

    float IShotControlReading.GetExtraAngleCoef(float maxAngle) => GetExtraAngleCoef(maxAngle);

    public void SetRectSize(float percent) => SetFill(percent);

    /// <param name="attackerPosition">The hitter's precision rating (1 to 5), or 0 to keep the last one.</param>
    public void SetState(State newState, UserInput.InputEvent? initialTouchEvent, int type, float attackerPosition)
    {
        this.type = type;
        if (newState == State.NONE)
        {
            state = State.NONE;
            duration = 0;
            current_level = 0;
            Show(false);
            SetFill(0);
            return;
        }
        if (attackerPosition != 0) attackerPrecision = attackerPosition + (random.NextFloat(0f, 1f) * 0.1f - 0.05f);
        if (initialTouchEvent is not null) this.initialTouchEvent = initialTouchEvent;
        if (newState == State.FIXED_LEVEL)
        {
            if (state == State.CHANGING) state = State.FIXED_LEVEL;
            return;
        }
        duration = 0;
        current_level = initialLevel;
        state = State.CHANGING;
        direction = DIRECTION_UP;
        Show(true);
    }

    public override void Update()
    {
        if (state == State.NONE) return;
        float dt = Engine.Clock.DeltaTime;
        duration += dt;
        if (duration > max_duration)
        {
            SetState(State.NONE, null, 0, 0);
            return;
        }
        if (state == State.CHANGING && duration > delay)
        {
            float step = dt * (speed + (5f - attackerPrecision) * speedPrecisionCoef);
            if (direction == DIRECTION_UP)
            {
                current_level += step;
                if (current_level > max_level)
                {
                    current_level = max_level;
                    direction = DIRECTION_DOWN;
                }
            }
            else
            {
                current_level -= step;
                if (current_level < min_level)
                {
                    current_level = min_level;
                    direction = DIRECTION_UP;
                }
            }
        }
        SetFill(current_level / max_level);
    }

    private void Show(bool shown)
    {
        if (border is not null) border.visible = shown;
        if (image is not null) image.visible = shown;
    }

    private void SetFill(float amount)
    {
        if (image is not null) image.fillAmount = amount;
    }
}
