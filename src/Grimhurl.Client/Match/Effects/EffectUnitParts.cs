using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Effects;

/// <summary>How the effect kinds find the parts of the unit they hang under; looked up again at every start, as a pooled effect serves many units.</summary>
internal static class EffectUnitParts
{
    /// <summary>The animation controller anywhere in the unit's subtree, inactive nodes included.</summary>
    public static ClientUnitAnimationController? Animation(SceneObject? unit) =>
        unit?.GetComponentInChildren<ClientUnitAnimationController>(includeInactive: true);

    /// <summary>The animation controller on the effect or its ancestors first, then in the unit's subtree.</summary>
    public static ClientUnitAnimationController? AnimationNearEffect(SceneObject effect, SceneObject? unit) =>
        effect.GetComponentInParent<ClientUnitAnimationController>() ?? Animation(unit);

    public static ClientUnitStatusBarController? StatusBar(SceneObject? unit) =>
        unit?.GetComponentInChildren<ClientUnitStatusBarController>(includeInactive: true);

    /// <summary>The unit's model animator has the attack-speed parameter.</summary>
    public static bool HasAttackSpeed(ClientUnitAnimationController? animation) => animation?.ParameterExists("AttackSpeed") == true;

    /// <summary>One to Two, anything else to One.</summary>
    public static void FlipTeam(UnitTeamController? team)
    {
        if (team is not null)
        {
            team.TeamID = team.TeamID == TeamId.One ? TeamId.Two : TeamId.One;
        }
    }

    /// <summary>
    /// Raises the unit's full and current hit points by <paramref name="percent"/> of its full hit points (truncated),
    /// and widens the status bar in proportion.
    /// </summary>
    public static void RaiseHealth(SceneObject? unit, float percent)
    {
        if (unit?.GetComponent<ClientUnitAttributesController>() is not { } attributes)
        {
            return;
        }

        var defaultHP = attributes.GetDefaultHP();
        var added = (int)(percent * defaultHP / 100f);
        var raised = defaultHP + added;
        attributes.SetDefaultHP(raised);
        attributes.SetHP(attributes.HP + added);
        if (defaultHP > 0)
        {
            StatusBar(unit)?.SetWidth(raised / (float)defaultHP);
        }
    }
}
