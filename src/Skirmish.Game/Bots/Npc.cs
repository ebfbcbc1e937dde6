using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Bots;

/// <summary>
/// A stand-alone damageable target: it starts at full health, its health bar faces the camera, and
/// <see cref="Damage"/> lowers the health and the bar; at 0 it dies once (<see cref="OnDied"/> removes the object).
/// Nothing in the match damages it on its own: scripts call <see cref="Damage"/>.
/// </summary>
public class Npc : Component
{
    public float m_MaximumHealth = 50f;
    public float m_CurrentHealth;
    public bool m_IsDead;
    public Slider? m_HealthSlider;
    public GameObject? m_HealthSliderCanvas;
    public List<GameObject> m_Meshes = new();
    public Collider? m_MyCollider;

    public bool isAlive => !m_IsDead;

    protected override void Start()
    {
        m_CurrentHealth = m_MaximumHealth;
        m_MyCollider ??= GetComponent<Collider>();
        UpdateBar();
    }

    protected override void Update()
    {
        var camera = Camera.Main;
        if (m_HealthSliderCanvas != null && camera != null)
        {
            m_HealthSliderCanvas.Transform.Rotation = camera.Transform.Rotation;
        }
    }

    public void Damage(float damage)
    {
        if (m_IsDead)
        {
            return;
        }
        m_CurrentHealth = MathF.Max(0f, m_CurrentHealth - damage);
        UpdateBar();
        if (m_CurrentHealth <= 0f)
        {
            m_IsDead = true;
            OnDied();
        }
    }

    /// <summary>Called once at 0 health; removes the object.</summary>
    public virtual void OnDied() => GameObject.Destroy(GameObject);

    public Vector3 GetPosition() => Transform.Position;

    public void SetMeshesActive(bool active)
    {
        foreach (var m in m_Meshes)
        {
            m.SetActive(active);
        }
    }

    /// <summary>Kept for the targets' interface; who hit it does not matter here.</summary>
    public void SetDamagedBy(int playerNumber, string explosionId)
    {
        _ = playerNumber;
        _ = explosionId;
    }

    /// <summary>Kept for the targets' interface; it has no rules to load.</summary>
    public void LazyLoadRuleProcessor()
    {
    }

    private void UpdateBar()
    {
        if (m_HealthSlider != null)
        {
            m_HealthSlider.Value = m_MaximumHealth > 0f ? m_CurrentHealth / m_MaximumHealth : 0f;
        }
    }
}
