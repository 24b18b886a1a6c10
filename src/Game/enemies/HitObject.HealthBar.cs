using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.UI;

namespace Roadfire.Game.Enemies;

// The screen health bar: made once for objects worth one, shown while a hit flashes, over the object.
public partial class HitObject
{
    public HealthBar healthBar = new();

    /// <summary>Only for objects with a base maximum above 5 and while the play details are on; hidden until a hit.</summary>
    public void InstantiateHealthBar()
    {
        if (healthBar.rt.Exists() || defMxHealth <= 5 || !GeneralScript.showGizmos) return;
        var parent = CanvasScript.Instance?.hbs;
        if (parent == null) return;
        var template = healthBar.prefab ?? HudTemplates.Get().EnemyHealthBar;
        healthBar.Set(World.Instantiate(template, parent));
    }

    private void HealthBarFill()
    {
        var rt = healthBar.rt;
        if (!rt.Exists()) return;
        if (healthBar.fill != null && mxHealth > 0) healthBar.fill.FillAmount = _health / mxHealth;
        if (_health < mxHealth && !rt!.Object.ActiveSelf) rt.Object.SetActive(true);
    }

    private void HealthBarFollow(bool flashing)
    {
        var rt = healthBar.rt;
        if (!rt.Exists()) return;
        bool show = flashing && state >= 0;
        if (rt!.Object.ActiveSelf != show) rt.Object.SetActive(show);
        if (show) ScreenPoint.Place(rt.Transform, healthBar.GetRelativePosition(Transform.Position));
    }

    private void HealthBarGone()
    {
        if (healthBar.rt.Exists()) World.Destroy(healthBar.rt!.Object);
    }
}
