using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

/// <summary>
/// Shows the frame rate, renewed every polling period. It counts scaled time, so a pause holds the
/// reading and the frames of the pause all go into the next one.
/// </summary>
public class FpsCounter : Component
{
    // One text per rate seen, so a steady reading allocates nothing.
    private static readonly string?[] _texts = new string?[1024];

    public UiText? _textField;
    public float _pollingTime = 0.5f;

    private float _time;
    private int _frameCount;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        _frameCount += 1;
        if (_time < _pollingTime)
        {
            return;
        }

        int rate = (int)System.Math.Round((double)((float)_frameCount / _time), MidpointRounding.ToEven);
        _textField!.Text = Text(rate);
        _time -= _pollingTime;
        _frameCount = 0;
    }

    private static string Text(int rate)
    {
        if ((uint)rate >= (uint)_texts.Length)
        {
            return "FPS: " + NumberText.Format(rate);
        }

        return _texts[rate] ??= "FPS: " + NumberText.Format(rate);
    }
}
