using Zorv.Engine.UI;

namespace ZorvGF.UI;

/// <summary>A button that gives feedback on every press: the click sound of its kind and a short vibration.</summary>
public class ZorvButton : Button
{
    [Zorv.Engine.SerializeField]
    private ClickType _clickType = ClickType.Normal;

    public ClickType ClickType
    {
        get => _clickType;
        set => _clickType = value;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        Feedback();
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        base.OnSubmit(eventData);
        Feedback();
    }

    // After the button's own listeners, so their effects come first.
    private void Feedback()
    {
        var sound = GameEntry.Sound;
        if (sound != null)
        {
            switch (_clickType)
            {
                case ClickType.Normal:
                    sound.PlayUISound(ZorvUISettings.DefaultSoundIdOfClicking);
                    break;
                case ClickType.Wrong:
                    sound.PlayUISound(ZorvUISettings.DefaultSoundIdOfClickWrong);
                    break;
            }
        }

        GameEntry.Native?.VibratClick();
    }
}
