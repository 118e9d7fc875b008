using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Engine.Assets;

/// <summary>The data-asset and record types the loader tests author; nested so their simple names stay unusual.</summary>
public static class SampleAssets
{
    /// <summary>OnLoaded calls of every sample asset, in call order, as "name" or "name:detail".</summary>
    public static readonly List<string> loadedLog = new();

    public enum Mood
    {
        Calm,
        Stormy,
    }

    [Serializable]
    public sealed class Reward
    {
        public int amount = 5;
        public SampleCounter? counter;
        public Vector3 offset;
    }

    [Serializable]
    public struct Span
    {
        public float min;
        public float max;
    }

    [Serializable]
    public sealed class Stage
    {
        public string title = "untitled";
        public Reward reward = new();
        public List<Reward> extras = new();
        public Span span;
    }

    public sealed class SampleCounter : DataAsset
    {
        public int Value;
        public long big;

        protected internal override void OnLoaded() => loadedLog.Add(name);
    }

    public sealed class SampleGauge : DataAsset
    {
        public float Value = 0.5f;
        public double precise;
        public SampleCounter? source;

        protected internal override void OnLoaded() => loadedLog.Add(name);
    }

    public abstract class SampleBase : DataAsset
    {
        // Read-only to the code, set by the loader: the form private authored fields take under the analyzers.
        [SerializeField] private readonly int _secret = -1;

        public int secret => _secret;
    }

    public sealed class SampleSettings : SampleBase
    {
        public SampleCounter? first;
        public List<SampleCounter> counters = new();
        public SampleCounter?[] pinned = [];
        public Vector3 origin;
        public Vector2 size = new(7, 7);
        public Quaternion turn = Quaternion.Identity;
        public Color tint = Color.white;
        public Color shade;
        public Mood mood;
        public bool enabled;
        public Stage main = new();
        public List<Stage> stages = new();
        public int untouched = 42;
        public string label = "default";
        [NonSerialized] public int transient;
        public GameObject? target;
        public CallbackList? changed;
        public Dictionary<string, int> table = new();

        // Reads a referenced asset's field: it must already be filled whatever the file order.
        protected internal override void OnLoaded() => loadedLog.Add($"{name}:{first?.Value}");
    }

    /// <summary>A component whose values a template's file gives.</summary>
    public class SampleSteering : Component
    {
        public float speed = 1f;

        [Required] public SampleCounter? counter;

        public Mood mood;
    }

    /// <summary>Inherits its authored fields; its section is optional to the builder.</summary>
    public sealed class SampleRudder : SampleSteering
    {
        public int turns = 3;
    }

    /// <summary>Builds <see cref="template"/> in OnLoaded, handing its components their authored values.</summary>
    public sealed class SampleBuild : DataAsset
    {
        /// <summary>The values of the last build, to try them after the load.</summary>
        public static ComponentValues? lastValues;

        [Required] public GameObject? template;

        [Required] public ComponentValues? components;

        protected internal override void OnLoaded()
        {
            if (template is null || components is null)
                return;
            lastValues = components;
            components.Fill(template.AddComponent<SampleSteering>());
            components.TryFill(template.AddComponent<SampleRudder>());
        }
    }
}
