using System.Globalization;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// A chest the local player shoots at: each of the player's projectiles takes 10 health and a floating number at
/// the chest shows what is left. Chests are never removed.
/// </summary>
public sealed class ChestObject : Component
{
    public const float DamagePerHit = 10f;

    /// <summary>Seconds the floating number lives (its template may remove it earlier).</summary>
    public const float FloatingTextSeconds = 2f;

    /// <summary>Template of the floating number (a text in it shows the value).</summary>
    public string? floatingTextPrefab;

    public float health = 100f;

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.GameObject);

    internal void Contact(GameObject other)
    {
        if (!other.CompareTag(ProjectileTags.BulletPlayer))
        {
            return;
        }
        health -= DamagePerHit;
        if (string.IsNullOrEmpty(floatingTextPrefab) || !Engine.Templates.Has(floatingTextPrefab))
        {
            return;
        }
        var text = Engine.Templates.Create(floatingTextPrefab, Transform.Position, Transform.Rotation);
        // The number and its shadow copy.
        foreach (var t in text.GetComponentsInChildren<Text>(true))
        {
            t.Value = health.ToString("0", CultureInfo.InvariantCulture);
        }
        GameObject.Destroy(text, FloatingTextSeconds);
    }
}
