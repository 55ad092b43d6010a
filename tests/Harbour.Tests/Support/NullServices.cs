/*
 * Builds a scene, or just the services one takes, from stubs whose methods have empty bodies or
 * return a fixed answer, so nothing an engine test sends through them is recorded.
 */
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Tests.Support;

/// <summary>Services that do nothing, for engine tests that need none.</summary>
internal static class NullServices
{
    /// <summary>
    /// A call without a seed passes 0, so such scenes all start from the same seed.
    /// </summary>
    public static Scene NewScene(int seed = 0) => new(Create(), seed);

    /// <summary>
    /// Makes new stubs on each call; the arguments are positional, so their order must follow the
    /// constructor of SceneServices.
    /// </summary>
    public static SceneServices Create() => new(new NullLog(), new NullStore(), new NullAnalytics(), new NullHaptics(), new NullSecond());

    private sealed class NullLog : ILog
    {
        public void Write(string line)
        {
        }
    }

    /// <summary>
    /// Forgets what it is given: after SetInt("a", 5), GetInt("a", 2) still returns 2 and
    /// HasKey("a") stays false.
    /// </summary>
    private sealed class NullStore : IPreferenceStore
    {
        public bool HasKey(string key) => false;

        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public float GetFloat(string key, float defaultValue = 0) => defaultValue;

        public void SetInt(string key, int value)
        {
        }

        public void SetFloat(string key, float value)
        {
        }

        public void DeleteAll()
        {
        }

        public void EndFrame()
        {
        }

        public void Flush()
        {
        }
    }

    private sealed class NullAnalytics : IAnalytics
    {
        public void Initialize()
        {
        }

        public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null)
        {
        }
    }

    private sealed class NullHaptics : IHaptics
    {
        public void LightTap()
        {
        }

        public void MediumTap()
        {
        }
    }

    private sealed class NullSecond : ISecondAnalytics
    {
        /// <summary>
        /// Reads neither argument, so their values cannot affect a test.
        /// </summary>
        public void Start(SecondAnalyticsOptions options, string key)
        {
        }
    }
}
