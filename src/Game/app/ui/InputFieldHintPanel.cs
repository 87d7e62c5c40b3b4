using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// The typing hint shown above the keyboard while an input field is being edited: the field's
/// placeholder as a title, a description line, and the captcha picture for captcha fields. The panel is
/// the parent of <see cref="txtInputFieldHint"/>. The application object registers its own as a world
/// service.
/// </summary>
public sealed class InputFieldHintPanel
{
    public Text? txtInputFieldHint;

    public Text? txtInputFieldDesc;

    public Image? imgCaptcha;
}
