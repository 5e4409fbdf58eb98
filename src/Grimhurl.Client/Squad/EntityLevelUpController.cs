using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>The level-up notice over a details popup; its content closes it at the end of its animation.</summary>
public sealed class EntityLevelUpController : Component
{
    protected override void OnCreated() => TranslationService.TranslateObjectAndChildren(SceneObject);
}
