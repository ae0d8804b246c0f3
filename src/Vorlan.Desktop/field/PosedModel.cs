using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop;

/// <summary>
/// One posed model on the field, kept from frame to frame: its motion, followed once a frame, and its solid
/// parts as the drawer last gathered them. A part whose node, colour and shape are as they were is taken as
/// it was, so a steady crowd costs the drawer a few comparisons per part and no matrix work for it.
/// </summary>
sealed class PosedModel(Node node, PoseParameters store, ModelPose motion)
{
    /// <summary>What is known of one part, and enough to tell that it has not changed since.</summary>
    struct PartState
    {
        public Visual? Visual;
        public int Version;
        public Colour Colour;
        public VisualShape Shape;
        public uint Rgba;
        /// <summary>The part's place on the model: its node's scale, turn and position.</summary>
        public Matrix4x4 Local;
        /// <summary>The lengths of the local matrix's rows: how long each side of the unit shape is on the model.</summary>
        public Vector3 Sides;
        public float Determinant;
        public int Detail;
    }

    public readonly Node Node = node;
    public readonly PoseParameters Store = store;

    int _poseFrame = -1;
    Matrix4x4 _pose = Matrix4x4.Identity;

    Visual[] _visuals = new Visual[8];
    PartState[] _states = new PartState[8];
    int _count;
    int _lastCount = -1;
    ModelMeshes.Part[] _parts = new ModelMeshes.Part[8];
    int _partCount;

    /// <summary>The drawer's frame this model was last gathered in.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>True when every part can go into one mesh: no ground patch, nothing see-through.</summary>
    public bool Whole { get; private set; }

    /// <summary>True when the parts sit exactly as on the model's last gathered frame.</summary>
    public bool Unchanged { get; private set; }

    /// <summary>The one scale the model is posed at, alike on every axis; 0 when it is stretched along some.</summary>
    public float Scale { get; private set; }

    /// <summary>The mesh the model was last drawn with, if it was drawn whole.</summary>
    public SolidBatches.Merged? Last { get; set; }

    /// <summary>The parts as the merged mesh holds them, in one order whatever order the field lists them in.</summary>
    public ReadOnlySpan<ModelMeshes.Part> Parts => _parts.AsSpan(0, _partCount);

    /// <summary>World space to posed world space: the model's motion about its feet, worked out once a frame.</summary>
    public Matrix4x4 Pose(GameClock clock)
    {
        if (_poseFrame == clock.FrameCount) return _pose;
        _poseFrame = clock.FrameCount;
        motion.Follow(Store, clock.FrameDeltaTime);
        var offset = motion.Offset;
        var toWorld = Node.WorldMatrix;
        _pose = offset.IsIdentity || !Matrix4x4.Invert(toWorld, out var toModel)
            ? Matrix4x4.Identity
            : toModel * offset * toWorld;
        return _pose;
    }

    /// <summary>The model's space to posed world space this frame, worked out with its first part.</summary>
    public Matrix4x4 Posed { get; private set; }

    bool _changed, _whole;

    /// <summary>
    /// Notes one solid part seen this frame and brings it up to date while it is at hand: its place, colour
    /// and level of detail for <paramref name="pixelsPerUnit"/>. The first part of a frame poses the model
    /// and starts its list afresh.
    /// </summary>
    /// <returns>True for the model's first part this frame.</returns>
    public bool Add(Visual visual, int frame, GameClock clock, float pixelsPerUnit)
    {
        var first = Frame != frame;
        if (first)
        {
            Frame = frame;
            _lastCount = _count;
            _count = 0;
            _changed = false;
            _whole = true;
            Posed = Node.WorldMatrix * Pose(clock);
            Scale = UniformScale(Posed);
        }
        if (_count == _visuals.Length)
        {
            Array.Resize(ref _visuals, _count * 2);
            Array.Resize(ref _states, _count * 2);
        }
        _visuals[_count] = visual;
        ref var state = ref _states[_count++];
        var colour = visual.Material.Colour;
        if (state.Visual != visual || state.Version != visual.Node.TransformVersion || state.Colour != colour || state.Shape != visual.Shape)
        {
            Refresh(ref state, visual, colour);
            _changed = true;
        }
        if (state.Shape == VisualShape.Plane || (state.Rgba & 0xFF) != 0xFF) _whole = false;
        // A non-uniform scale above the part changes its sides with the turn: worked out in full.
        var sides = Scale > 0f ? state.Sides * Scale : ShapeMesh.Sides(state.Local * Posed);
        var detail = ShapeMesh.DetailFor(state.Shape, sides * pixelsPerUnit);
        if (detail != state.Detail)
        {
            state.Detail = detail;
            _changed = true;
        }
        return first;
    }

    /// <summary>Closes the model's frame once all its parts are noted: whether it can be drawn whole, and its parts if they changed.</summary>
    public void Settle()
    {
        var changed = _changed || _count != _lastCount;
        Whole = _whole;
        Unchanged = !changed;
        if (changed) GatherParts();
    }

    /// <summary>Parts noted this frame, shown or not.</summary>
    public int Count => _count;

    /// <summary>Part <paramref name="index"/> for drawing on its own, with its matrix into the posed world; false for a part scaled to nothing.</summary>
    public bool TryPart(int index, out VisualShape shape, out int detail, out Colour colour, out Matrix4x4 toWorld)
    {
        ref var state = ref _states[index];
        (shape, detail, colour) = (state.Shape, state.Detail, state.Colour);
        toWorld = state.Local * Posed;
        return state.Determinant != 0f;
    }

    /// <summary>A ball about the model's feet, in the model's own units, that holds every part.</summary>
    public float Reach { get; private set; }

    static void Refresh(ref PartState state, Visual visual, Colour colour)
    {
        var node = visual.Node;
        state.Visual = visual;
        state.Version = node.TransformVersion;
        state.Colour = colour;
        state.Shape = visual.Shape;
        var (r, g, b, a) = colour.ToBytes();
        state.Rgba = (uint)(r << 24 | g << 16 | b << 8 | a);
        state.Local = Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        state.Sides = ShapeMesh.Sides(state.Local);
        state.Determinant = state.Local.GetDeterminant();
        // Never a level, so the level is worked out again.
        state.Detail = -1;
    }

    /// <summary>The parts that show (a part scaled to nothing shows nothing), as the merged mesh wants them.</summary>
    void GatherParts()
    {
        if (_parts.Length < _count) Array.Resize(ref _parts, _visuals.Length);
        _partCount = 0;
        var reach = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var state = ref _states[i];
            if (state.Determinant == 0f) continue;
            _parts[_partCount++] = new ModelMeshes.Part(state.Shape, state.Detail, state.Rgba, state.Local);
            // Half the diagonal of the part's scaled unit box holds the whole shape.
            reach = MathF.Max(reach, state.Local.Translation.Length() + 0.5f * state.Sides.Length());
        }
        Reach = reach;
        _parts.AsSpan(0, _partCount).Sort();
    }

    /// <summary>The one scale of a matrix that turns and scales alike along every axis, or 0 when it does not.</summary>
    static float UniformScale(in Matrix4x4 m)
    {
        var sides = ShapeMesh.Sides(m);
        var s = sides.X;
        const float Slack = 1e-4f;
        if (MathF.Abs(sides.Y - s) > Slack * s || MathF.Abs(sides.Z - s) > Slack * s) return 0f;
        // Rows at right angles, or a uniform scale of a skewed frame would pass.
        var (x, y, z) = (new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33));
        var limit = Slack * s * s;
        return MathF.Abs(Vector3.Dot(x, y)) > limit || MathF.Abs(Vector3.Dot(y, z)) > limit || MathF.Abs(Vector3.Dot(x, z)) > limit ? 0f : s;
    }
}
