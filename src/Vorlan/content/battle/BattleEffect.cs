using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A spark or an arrow: shown and heard, then hidden to be sent out again. A big fight makes dozens a
/// second, and making each one afresh was most of a frame's garbage. The hidden ones stay nodes of their
/// battle's scene and are destroyed with it; the pool is held by that scene, so a left battle takes its
/// pool with it.
/// </summary>
public sealed class BattleEffect : Component
{
    static readonly ConditionalWeakTable<Scene, Dictionary<Template, Stack<BattleEffect>>> Idle = new();

    Template? _template;
    Vector3 _restScale;
    PlaySound[] _sounds = [];
    HitFlash? _flash;
    Action? _again;
    Action? _over;

    /// <summary>
    /// The tween that carries it through its moment (the swell, the flight), kept to be run again when the
    /// effect is sent out again rather than made anew for every blow.
    /// </summary>
    public TweenRun? Motion { get; set; }

    /// <summary>Hides it for the next blow; called once its moment is over (the flash has swelled, the arrow landed).</summary>
    public Action Over => _over ??= Release;

    protected override void OnCreated()
    {
        _restScale = Node.LocalScale;
        _sounds = Node.GetComponentsInChildren<PlaySound>(includeInactive: true).ToArray();
        _flash = Node.GetComponent<HitFlash>();
    }

    /// <summary>
    /// An effect of the template in the scene of <paramref name="near"/>, where a new one would stand: a
    /// hidden one shown again if the scene holds one, else a fresh copy.
    /// </summary>
    public static Node Take(Template template, Node near, Vector3 position, Quaternion? rotation = null)
    {
        if (Idle.TryGetValue(near.Scene, out var byTemplate) && byTemplate.TryGetValue(template, out var idle))
        {
            while (idle.TryPop(out var effect))
            {
                if (!effect.Exists) continue;
                effect.SendAgain(position, rotation);
                return effect.Node;
            }
        }
        var node = template.Instantiate(position: position, rotation: rotation);
        if (node.GetComponent<BattleEffect>() is { } made) made._template = template;
        return node;
    }

    void SendAgain(Vector3 position, Quaternion? rotation)
    {
        Node.LocalScale = _restScale;
        Node.Position = position;
        if (rotation is { } r) Node.Rotation = r;
        Node.SetActive(true);
        // A fresh copy would start, sound and swell at the next frame's start notices; the next frame's
        // delayed invocations come in that same frame, so a reused one keeps that timing.
        Invoke(_again ??= PlayAgain, 0f);
    }

    void PlayAgain()
    {
        foreach (var sound in _sounds)
            if (sound.playOnStart) sound.Play();
        _flash?.Swell();
    }

    // The scene going destroys its effects, hidden ones too: its pool goes with the first of them, since a
    // left scene object may still be referred to for a while and the table would keep the pool beside it.
    protected override void OnDestroyed()
    {
        if (_template != null) Idle.Remove(Node.Scene);
    }

    void Release()
    {
        if (!Exists) return;
        if (_template == null)
        {
            Node.Destroy();
            return;
        }
        Node.SetActive(false);
        var byTemplate = Idle.GetValue(Node.Scene, static _ => new());
        if (!byTemplate.TryGetValue(_template, out var idle)) byTemplate[_template] = idle = new();
        idle.Push(this);
    }
}
