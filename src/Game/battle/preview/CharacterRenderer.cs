using Core;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.GamePlay;

/// <summary>
/// A player's look outside the match: character, wing on its back bone, aura, carried bomb and character bar,
/// each picked by resource id, all on the preview's own render layer so that only its camera draws them.
/// </summary>
public class CharacterRenderer : Component, ICharacterPreview
{
    /// <summary>Every character model carries this bone; the wing hangs from it.</summary>
    public const string WingBone = "cotsong_2_001";

    public const string WingPrefix = "wing_";

    public Transform? characterParentRotate;
    public Transform? characterParent;
    public Transform? effectParent;
    public Transform? bombParent;
    public Transform? characterBarParent;

    /// <summary>Names the one render layer of this preview.</summary>
    public int characterLayer;

    /// <summary>The animator of the current character model; callers drive its "isRun", "isWin" and "isLose".</summary>
    public Animator? characterAnimator { get; set; }

    /// <summary>The preview's own animator (a turntable intro), when the scene gives it one.</summary>
    public Animator? animator { get; set; }

    /// <summary>The model placed by the last <see cref="SetData"/>.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>Looks the ids up; the application object's tables when unset.</summary>
    public Func<string, Template?>? FindCharacter;
    public Func<string, Template?>? FindItem;

    private int Layer => GameUtils.GetLayerNumber(characterLayer);

    public void SetData(JSONObject data)
    {
        string Id(string key) => data.HasKey(key) ? data[key].Value : "";
        var character = Id("character");
        var bar = Id("characterBar");
        var wing = Id("wing");
        var effect = Id("effect");
        var bomb = Id("bomb");

        if (characterParentRotate != null) characterParentRotate.LocalEulerAngles = System.Numerics.Vector3.Zero;
        Model = null;
        characterAnimator = null;
        if (characterParent != null)
        {
            // Destroyed objects linger until the frame ends: detach them, so look-ups find only the new ones.
            foreach (var child in characterParent.Children.ToArray())
                if (child != effectParent) Remove(child);
            if (LookUpCharacter(character) is { } template)
            {
                Model = template.Instantiate(characterParent);
                characterAnimator = Model.GetComponentInChildren<Animator>(true);
                OnLayer(Model);
            }
        }
        Place(bombParent, bomb, null);
        Place(characterBarParent, bar, null);

        if (Model != null && TransformDeepChildExtension.FindDeepChild(Model.Transform, WingBone) is { } bone)
        {
            foreach (var child in bone.Children.ToArray())
                if (child.SceneObject.Name.StartsWith(WingPrefix, StringComparison.Ordinal)) Remove(child);
            if (LookUpItem(wing) is { } wingTemplate)
            {
                var o = wingTemplate.Instantiate(bone);
                o.Name = WingPrefix + o.Name;
                OnLayer(o);
            }
        }
        Place(effectParent, effect, o => o.GetComponent<CharacterEffect>()?.SetType(CharacterEffect.Type.Shop));
    }

    /// <summary>Transparency of the skinned models under the preview, colour kept.</summary>
    public void SetCharacterAlpha(float alpha) => GameUtils.SetSkinnedMeshRendererAlpha(Transform, alpha);

    private void Place(Transform? parent, string id, Action<SceneObject>? prepare)
    {
        if (parent == null) return;
        foreach (var child in parent.Children.ToArray()) Remove(child);
        if (LookUpItem(id) is not { } template) return;
        var o = template.Instantiate(parent);
        prepare?.Invoke(o);
        OnLayer(o);
    }

    private void OnLayer(SceneObject o)
    {
        if (Layer >= 0) o.SetLayerRecursively(Layer);
    }

    private static void Remove(Transform child)
    {
        child.SetParent(null);
        child.SceneObject.Destroy();
    }

    private Template? LookUpCharacter(string id) =>
        FindCharacter != null ? FindCharacter(id) : App.Instance is { IsAlive: true } app ? app.GetCharacter(id)?.template : null;

    private Template? LookUpItem(string id) =>
        FindItem != null ? FindItem(id) : App.Instance is { IsAlive: true } app ? app.GetIconShop(id)?.template : null;
}
