using Harbour.Engine.Text;

namespace Harbour.Engine.Services;

/// <summary>One call of <see cref="IPreferenceStore.SetInt"/> or <see cref="IPreferenceStore.SetFloat"/>, as a test sees it.</summary>
public readonly record struct PreferenceWrite(string Key, bool IsFloat, int IntValue, float FloatValue)
{
    public static PreferenceWrite Int(string key, int value) => new(key, false, value, 0f);

    public static PreferenceWrite Float(string key, float value) => new(key, true, 0, value);

    public override string ToString() =>
        IsFloat ? $"{Key} = {NumberText.Format(FloatValue)}f" : $"{Key} = {NumberText.Format(IntValue)}";
}
