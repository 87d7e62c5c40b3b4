/*
 * Models a popup whose animator states drive its life cycle, and checks that it can be shown and
 * dismissed repeatedly. Show activates the object and plays one clip, Dismiss plays another, and
 * the event at the end of each clip calls back into the dialog. The dismiss callback deactivates
 * the object, which closes the cycle. A separate test checks that leaving a state from inside an
 * event cancels that state's later events.
 */
using System.Numerics;

namespace Zarn.Engine.Tests.Animation;

/// <summary>The way popups use an animator: show and dismiss states whose end events drive the dialog.</summary>
public class DialogAnimationTests
{
    private sealed class Dialog : Component
    {
        public int Showed;
        public int Dismissed;

        /// <summary>
        /// Looked up at each use because Build adds the dialog before the animator exists.
        /// </summary>
        public Animator Animator => GetComponent<Animator>()!;

        public void Show()
        {
            // A finished dismissal leaves the object inactive, so a second round needs this before
            // the animator can advance.
            SceneObject.SetActive(true);
            Animator.Play("Anim_AlertDialogShow");
        }

        public void Dismiss() => Animator.Play("Anim_AlertDialogDismiss");

        private void _AnimOnShowed() => Showed++;

        /// <summary>
        /// Runs inside the animator's own step, so the object is deactivated while its event is
        /// being delivered.
        /// </summary>
        private void _AnimOnDismissed()
        {
            Dismissed++;
            SceneObject.SetActive(false);
        }
    }

    private static (HeadlessHost, Dialog) Build()
    {
        var host = new HeadlessHost();
        // Idle comes first, has zero length and carries no event, so nothing is raised until Show
        // plays a state.
        var controller = AnimatorController.FromClips(
            new AnimationClip("Idle", 0),
            new AnimationClip("Anim_AlertDialogShow", 0.25f)
                .Scale("", (0, Vector3.Zero), (0.25f, Vector3.One))
                .AddEvent(0.25f, "_AnimOnShowed"),
            new AnimationClip("Anim_AlertDialogDismiss", 0.25f)
                .Scale("", (0, Vector3.One), (0.25f, Vector3.Zero))
                .AddEvent(0.25f, "_AnimOnDismissed"));
        var o = new SceneObject("PopupAlert");
        var dialog = o.AddComponent<Dialog>();
        o.AddComponent<Animator>(a => a.Controller = controller);
        o.SetActive(false);
        return (host, dialog);
    }

    [Fact]
    public void Show_and_dismiss_each_raise_their_end_event_once_and_can_repeat()
    {
        var (host, dialog) = Build();
        for (var round = 1; round <= 2; round++)
        {
            dialog.Show();
            host.Step(0.1);
            // After 0.1 of 0.25 s the linear scale is 0.4; the range allows for a small difference
            // in timing.
            Assert.InRange(dialog.Transform.LocalScale.X, 0.3f, 0.5f);
            host.StepFrames(5, 0.1);
            Assert.Equal(round, dialog.Showed);
            Assert.Equal(Vector3.One, dialog.Transform.LocalScale);

            dialog.Dismiss();
            // The end event arrives at 0.25 s, in the third step. The remaining steps must not
            // raise it again.
            host.StepFrames(5, 0.1);
            Assert.Equal(round, dialog.Dismissed);
            Assert.False(dialog.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Playing_another_state_from_an_event_drops_the_rest_of_the_old_pass()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var controller = AnimatorController.FromClips(
            new AnimationClip("a", 1).AddEvent(0.1f, "jump").AddEvent(0.25f, "late"),
            new AnimationClip("b", 1));
        var animator = new SceneObject("o").AddComponent<Animator>(a => a.Controller = controller);
        animator.OnEvent("jump", _ => { calls.Add("jump"); animator.Play("b"); });
        animator.OnEvent("late", _ => calls.Add("late"));
        // This one step passes both 0.1 and 0.25 s. The step after it shows that the dropped event
        // is not delivered late either.
        host.Step(0.3);
        host.Step(0.3);
        Assert.Equal(new[] { "jump" }, calls);
        Assert.Equal("b", animator.CurrentStateName);
    }
}
