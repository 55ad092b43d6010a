using System.Numerics;
using _Internal.Core.GameFlow;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// A cheer on the HUD when the level rises: "Level 3!" on a panel that pops in a little larger than
/// its size, settles, stays a moment and fades away. A level-up during the last one's cheer starts
/// it again with the new number. It runs on the game's own time, so the shop's pause holds it.
/// </summary>
public sealed class LevelUpBanner : Component
{
    /// <summary>The largest the pop draws the panel, as a share of its size.</summary>
    public const float PopScale = 1.15f;

    public GameObject? panel;
    public UiImage? background;
    public UiText? label;

    public float popSeconds = 0.25f;
    public float holdSeconds = 1.5f;
    public float fadeSeconds = 0.5f;

    /// <summary>A share of its opacity given by the HUD's arbiter, while it lies over what must show through.</summary>
    public float Dim { get; set; } = 1f;

    private Color _backgroundColor;
    private Color _labelColor;
    private float _age;
    private bool _colorsTaken;

    protected override void OnEnable() => GameController.LevelIncreased += GameController_LevelIncreased;

    protected override void OnDisable() => GameController.LevelIncreased -= GameController_LevelIncreased;

    protected override void OnFrame()
    {
        if (panel is null || !panel.ActiveSelf)
        {
            return;
        }

        _age += Time.DeltaTime;
        float end = popSeconds + holdSeconds + fadeSeconds;
        if (_age >= end)
        {
            panel.SetActive(false);
            return;
        }

        // Out from 0.6 to 1.15 of its size, then back to 1.
        float scale = _age < popSeconds
            ? 0.6f + (PopScale - 0.6f) * (_age / popSeconds)
            : MathF.Max(1f, PopScale - (PopScale - 1f) * ((_age - popSeconds) / 0.15f));
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        float opacity = VectorMath.Clamp01((end - _age) / fadeSeconds) * Dim;
        if (background is not null)
        {
            background.color = _backgroundColor with { A = _backgroundColor.A * opacity };
        }

        if (label is not null)
        {
            label.color = _labelColor with { A = _labelColor.A * opacity };
        }
    }

    private void GameController_LevelIncreased(int level, int goalExp, int exp)
    {
        if (panel is null)
        {
            return;
        }

        if (!_colorsTaken)
        {
            _backgroundColor = background?.color ?? default;
            _labelColor = label?.color ?? default;
            _colorsTaken = true;
        }

        // Levels are shown counted from 1, as the HUD shows them.
        if (label is not null)
        {
            label.Text = "Level " + NumberText.Format(level + 1) + "!";
        }

        _age = 0f;
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        panel.SetActive(true);
    }
}
