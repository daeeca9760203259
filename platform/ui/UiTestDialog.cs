namespace HappyMall.Platform;

/// <summary>The preview's dialog: counts claims, closes on its cross.</summary>
public sealed class UiTestDialog : UiDialog
{
    public UiButton? ClaimButton;
    public UiButton? CloseButton;
    public int Clicks { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        ClaimButton?.SetClickListener(() => Clicks++);
        CloseButton?.SetClickListener(hideClass);
    }
}
