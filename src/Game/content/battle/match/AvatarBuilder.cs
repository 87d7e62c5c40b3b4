/*
 * Assembles one player's avatar as a tree of scene objects and wires three components on its root
 * to share the pieces. Build makes the parts first, entering the character's renderers in the
 * lists of AvatarLook through Keep and Fade, then hands the finished objects to AvatarController.
 * From then on AvatarLook reads the controller's walk phase, alpha and blink each frame, and
 * AvatarOverlay draws the label, hearts and bubbles from the same controller. Optional pieces
 * start hidden, and those not built are passed on as null.
 */
using System.Numerics;
using Core;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// Builds a player's avatar from primitives: a capsule body in the player's colour, a head with eyes and
/// a cap peak on the side it faces, feet, a turtle mount, the shield bubble and the ground ring, and for
/// the local player the arrow of the stick, and the emoji bubble when the scene has emoji art.
/// </summary>
public static class AvatarBuilder
{
    public static AvatarController Build(Transform parent, Player target, Color body, EmojiArt? emojiArt = null)
    {
        var root = new SceneObject("Avatar " + target.MyName, parent);
        var character = new SceneObject("character", root.Transform);
        // The model faces +z as built; turned a quarter so that yaw 0 faces +x, screen right.
        var model = new SceneObject("model", character.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var look = root.AddComponent<AvatarLook>();

        // AvatarLook overwrites this holder's local position each frame to bob it, so the parts
        // inside keep their own offsets and move together.
        var bodyHolder = new SceneObject("body", model.Transform);
        look.Body = bodyHolder.Transform;
        var b = bodyHolder.Transform;
        Keep(look, ArenaArt.Part(b, "torso", Primitive.Capsule, new Vector3(0, 26, 0), new Vector3(56, 34, 56), body));
        Keep(look, ArenaArt.Part(b, "head", Primitive.Sphere, new Vector3(0, 50, 0), new Vector3(30, 28, 30), ArenaArt.Skin));
        Keep(look, ArenaArt.Part(b, "cap", Primitive.Sphere, new Vector3(0, 58, -1), new Vector3(31, 16, 31), body));
        Keep(look, ArenaArt.Part(b, "peak", Primitive.Cube, new Vector3(0, 57, 14), new Vector3(22, 3, 12), body));
        Keep(look, ArenaArt.Part(b, "eyeL", Primitive.Sphere, new Vector3(-6, 50, 13), new Vector3(5, 7, 4), Color.Black));
        Keep(look, ArenaArt.Part(b, "eyeR", Primitive.Sphere, new Vector3(6, 50, 13), new Vector3(5, 7, 4), Color.Black));
        // Mixed 35% toward black, the pack keeps 65% of the player's colour: a channel of 200
        // becomes 130.
        Keep(look, ArenaArt.Part(b, "pack", Primitive.Cube, new Vector3(0, 30, -15), new Vector3(20, 20, 10), Color.Lerp(body, Color.Black, 0.35f)));
        // The feet hang from the model, not the body, so the bob leaves them on the ground.
        // AvatarLook rewrites their positions each frame with the same x of 8 either side and y of
        // 4; change both places together.
        var left = ArenaArt.Part(model.Transform, "footL", Primitive.Cube, new Vector3(-8, 4, 0), new Vector3(10, 8, 14), Palette.Boot);
        var right = ArenaArt.Part(model.Transform, "footR", Primitive.Cube, new Vector3(8, 4, 0), new Vector3(10, 8, 14), Palette.Boot);
        Keep(look, left);
        Keep(look, right);
        look.LeftFoot = left.Transform;
        look.RightFoot = right.Transform;

        // The mount and the effect holder sit beside the model, so an outfit's character replaces the model alone.
        var mount = new SceneObject("conRua", character.Transform);
        mount.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The quarter turn stays on the parent because AvatarLook overwrites the turtle's whole
        // local rotation when it waddles.
        var turtle = new SceneObject("turtle", mount.Transform);
        // Fade rather than Keep: the turtle follows the avatar's alpha but does not blink with the
        // body. Rebind keeps the same split.
        Fade(look, ArenaArt.Part(turtle.Transform, "shell", Primitive.Sphere, new Vector3(0, 12, -4), new Vector3(50, 22, 58), Palette.Shell));
        Fade(look, ArenaArt.Part(turtle.Transform, "turtleHead", Primitive.Sphere, new Vector3(0, 12, 30), new Vector3(16, 14, 16), Palette.ShellLight));
        mount.SetActive(false);
        look.Mount = turtle.Transform;
        var effectParent = new SceneObject("effectParent", character.Transform);
        // Holds the label's avatar picture for the overhead layer to draw.
        var picture = new SceneObject("imgAvatar", root.Transform).AddComponent<Zarn.Engine.UI.Image>(i => i.RaycastTarget = false);

        // The shield and the ring hang from the root, outside the character, and enter neither
        // list, so they neither fade nor blink with it.
        var shield = new SceneObject("khien", root.Transform);
        ArenaArt.Part(shield.Transform, "bubble", Primitive.Sphere, new Vector3(0, 34, 0), new Vector3(76, 76, 76), ArenaArt.ShieldColor);
        shield.SetActive(false);
        var ring = new SceneObject("defended", root.Transform);
        ArenaArt.Part(ring.Transform, "ring", Primitive.Cylinder, new Vector3(0, 1, 0), new Vector3(64, 2, 64), Color.FromBytes(255, 230, 90, 150));
        ring.SetActive(false);

        SceneObject? arrow = null;
        if (target.IsLocal)
        {
            arrow = new SceneObject("arrowRotate", root.Transform);
            ArenaArt.Part(arrow.Transform, "shaft", Primitive.Cube, new Vector3(34, 1, 0), new Vector3(18, 2, 8), Color.FromBytes(255, 255, 255, 200));
            var tip = ArenaArt.Part(arrow.Transform, "tip", Primitive.Cube, new Vector3(46, 1, 0), new Vector3(10, 2, 10), Color.FromBytes(255, 255, 255, 200));
            // Turned by 45 degrees, the square tip points a corner along +x, reaching about 7
            // either side of 46 and overlapping the shaft's end at 43.
            tip.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
            arrow.SetActive(false);
        }

        var effects = new SceneObject[2];
        var specials = new SceneObject[2];
        // The bound matches both array lengths; a longer array would leave null slots for the
        // controller.
        for (var i = 0; i < 2; i++)
        {
            effects[i] = new SceneObject("effectGetItem", root.Transform);
            ArenaArt.Part(effects[i].Transform, "sparkle", Primitive.Cylinder, new Vector3(0, 40, 0), new Vector3(70, 2, 70), Color.FromBytes(255, 240, 120, 150));
            effects[i].SetActive(false);
            specials[i] = new SceneObject("effectGetItemSpecial", root.Transform);
            ArenaArt.Part(specials[i].Transform, "glow", Primitive.Cylinder, new Vector3(0, 40, 0), new Vector3(90, 80, 90), Color.FromBytes(255, 120, 60, 90));
            specials[i].SetActive(false);
        }

        EmojiBubble? bubble = null;
        Animator? emoji = null;
        if (emojiArt != null)
        {
            // The bubble and its animator share one object, whose scale, height and roll
            // AvatarOverlay reads to draw the picture, and only while the object is active.
            var holder = new SceneObject("emoji", root.Transform);
            bubble = holder.AddComponent<EmojiBubble>(b => b.Frames = emojiArt.Frames);
            emoji = holder.AddComponent<Animator>(a => a.Controller = emojiArt.Controller);
            holder.SetActive(false);
        }

        var avatar = root.AddComponent<AvatarController>(a =>
        {
            a.effectGetItems = effects;
            a.effectGetItemSpecials = specials;
            a.Target = target;
            a.character = character.Transform;
            a.effectParent = effectParent.Transform;
            a.imgAvatar = picture;
            // The shop's character models face -z, toward the previews' camera.
            a.modelRotation = new Vector3(0, -90, 0);
            a.khien = shield;
            a.defended = ring;
            a.conRua = mount;
            a.arrowRotate = arrow;
            a.emoji = emoji;
        });
        // Until this is set, AvatarLook's LateUpdate returns at once.
        look.Avatar = avatar;
        // An outfit replaces the model, so the lists and the moving parts must be gathered again
        // from what is now under the character.
        avatar.Dressed += look.Rebind;
        root.AddComponent<AvatarOverlay>(o =>
        {
            o.Avatar = avatar;
            o.Emoji = bubble;
        });
        return avatar;
    }

    /// <summary>
    /// For parts that both blink and fade.
    /// </summary>
    private static void Keep(AvatarLook look, Renderer r)
    {
        look.BodyRenderers.Add(r);
        Fade(look, r);
    }

    /// <summary>
    /// Stores the alpha the part was built with, since AvatarLook multiplies it by the avatar's
    /// alpha: 0.8 at half fade gives 0.4, and returns to 0.8 afterwards. Call it before any fade is
    /// applied.
    /// </summary>
    private static void Fade(AvatarLook look, Renderer r) => look.Faded.Add((r, r.Color.A));
}
