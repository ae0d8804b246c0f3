using System.Numerics;

using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A model's motion, followed from its <see cref="PoseParameters"/> frame by frame: a bob and sway that grow
/// with "Velocity", a lunge each time "Attack" fires, and a topple onto the ground once "Die" is set.
/// <see cref="Offset"/> is the whole figure's shift in the model's own space, about its feet, so one
/// matrix per model poses every part.
/// </summary>
public sealed class ModelPose(float stridePhase, bool fallsLeft)
{
    /// <summary>Walking is about 1, a run or a horse 2; faster reads no differently.</summary>
    public const float FastestGait = 2f;

    public const float StrikeSeconds = 0.3f;
    public const float FallSeconds = 0.4f;

    /// <summary>Strides per second standing and per unit of speed: a runner's legs go faster, not only further.</summary>
    const float StrideRate = 0.9f;
    const float StrideRatePerSpeed = 0.5f;

    // Per unit of speed, in the model's units (a man stands about 0.6).
    const float Bob = 0.02f;
    const float SwayDegrees = 4f;
    const float LeanDegrees = 3f;

    const float LungeDistance = 0.12f;
    const float LungeDegrees = 18f;

    /// <summary>Share of the strike spent going out; the rest is the slower recovery.</summary>
    const float StrikeOut = 0.3f;

    /// <summary>A fallen body lies on its side, not half sunk into the ground.</summary>
    const float FallLift = 0.1f;

    float _stride = stridePhase * MathF.Tau;
    float _speed;
    float _sinceStrike = StrikeSeconds;
    float _sinceDeath;
    bool _dead;

    public Matrix4x4 Offset { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Moves the pose on by <paramref name="seconds"/> from the store's values, playing each strike once.
    /// A switched-off store holds the last pose and keeps its strike for when it is switched on again.
    /// </summary>
    public void Follow(PoseParameters store, float seconds)
    {
        if (!store.Enabled) return;
        Advance(seconds, store.GetFloat(PoseNames.Velocity), store.ConsumeTrigger(PoseNames.Attack), store.GetBool(PoseNames.Die));
    }

    public void Advance(float seconds, float velocity, bool struck, bool dead)
    {
        _dead |= dead;
        if (_dead)
        {
            _speed = 0f;
            _sinceDeath = MathF.Min(_sinceDeath + seconds, FallSeconds);
        }
        else
        {
            _speed = Math.Clamp(velocity, 0f, FastestGait);
            _stride = (_stride + seconds * MathF.Tau * (StrideRate + StrideRatePerSpeed * _speed)) % MathF.Tau;
        }
        _sinceStrike = struck ? 0f : MathF.Min(_sinceStrike + seconds, StrikeSeconds);
        Offset = Compose();
    }

    Matrix4x4 Compose()
    {
        var strike = StrikeReach(_sinceStrike / StrikeSeconds);
        var lean = _speed * LeanDegrees + strike * LungeDegrees;
        var sway = _speed * SwayDegrees * MathF.Sin(_stride);
        var bob = _speed * Bob * MathF.Abs(MathF.Sin(_stride));
        var pose = Matrix4x4.CreateRotationX(Radians(lean))
            * Matrix4x4.CreateRotationZ(Radians(sway))
            * Matrix4x4.CreateTranslation(0f, bob, strike * LungeDistance);
        if (_sinceDeath <= 0f) return pose;

        // Toppling speeds up as it goes, like a body tipping under its weight.
        var fall = _sinceDeath / FallSeconds;
        var tip = MathF.PI / 2f * fall * fall;
        return pose
            * Matrix4x4.CreateRotationZ(fallsLeft ? tip : -tip)
            * Matrix4x4.CreateTranslation(0f, FallLift * MathF.Sin(tip), 0f);
    }

    /// <summary>0 at rest, 1 at the full lunge: quick out, slower back.</summary>
    static float StrikeReach(float t)
    {
        if (t >= 1f) return 0f;
        if (t < StrikeOut) return t / StrikeOut;
        var back = (t - StrikeOut) / (1f - StrikeOut);
        return 1f - back * back * (3f - 2f * back);
    }

    static float Radians(float degrees) => degrees * (MathF.PI / 180f);
}
