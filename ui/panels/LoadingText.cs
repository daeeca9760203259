using HappyMall.Platform;

namespace HappyMall.UI;

/// <summary>A "loading" label whose dots count up: 加载中, 加载中., 加载中.., 加载中... every 0.5 s.</summary>
public sealed class LoadingText : Component, IFrameStep
{
    public const string DefaultText = "加载中...";

    public float changeInterval = 0.5f;
    public float timer;
    public int currentIndex = 3;
    public string currentText = DefaultText;
    public UiText? tex;

    string[] _forms = Array.Empty<string>();
    string _formsOf = "";

    protected override void OnCreate()
    {
        tex ??= GetComponent<UiText>();
        if (tex != null) tex.Text = currentText;
    }

    public void FrameStep()
    {
        timer += Time.Delta;
        if (timer <= changeInterval) return;
        timer -= changeInterval;
        if (tex != null) tex.Text = Form(currentIndex);
        currentIndex = currentIndex <= 0 ? 3 : currentIndex - 1;
    }

    /// <summary>The text without its last <paramref name="dropped"/> characters (made once per text).</summary>
    public string Form(int dropped)
    {
        if (!ReferenceEquals(_formsOf, currentText))
        {
            _formsOf = currentText;
            _forms = new string[4];
            for (int i = 0; i < 4; i++) _forms[i] = currentText.Substring(0, Math.Max(0, currentText.Length - i));
        }
        return _forms[Math.Clamp(dropped, 0, 3)];
    }
}
