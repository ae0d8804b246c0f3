using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A squad's range sensor: passes on what enters and leaves its trigger volume, grows to the range it is
/// given (its node's scale multiplies the volume) and shows that range with a dots picture.
/// </summary>
public class CollisionListener : Component, ITriggerListener
{
    /// <summary>Ranges shorter than this show no dots: the squad's own block already marks them.</summary>
    const float ShortestDotted = 3f;

    /// <summary>Entry i is the picture for a range of i whole units; the last serves every longer range.</summary>
    public Picture?[] dotsSprite = [];

    /// <summary>The renderer of the dots picture, on a node of its own.</summary>
    public Visual dots = null!;

    public Action<Volume>? onTriggerEnter;
    public Action<Volume>? onTriggerExit;

    public float Size
    {
        set
        {
            if (value >= ShortestDotted)
            {
                dots.Node.SetActive(true);
                var picture = value < dotsSprite.Length ? (int)value : dotsSprite.Length - 1;
                dots.Material.MainTexture = dotsSprite[picture];
            }
            else
            {
                dots.Node.SetActive(false);
            }
            Node.LocalScale = new Vector3(value);
        }
    }

    void ITriggerListener.OnTriggerEntered(Volume other) => onTriggerEnter?.Invoke(other);

    void ITriggerListener.OnTriggerLeft(Volume other) => onTriggerExit?.Invoke(other);
}
