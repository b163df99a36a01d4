using BroskBear.Engine;

/// <summary>The sources of one effect name: a free one is reused, and a busy pool grows by one source at a time.</summary>
public sealed class AudioSourcesPool
{
    public const string HolderPrefix = "Pool audio: ";

    public string clipName;

    public AudioClip? audioClip;

    /// <summary>Initial capacity.</summary>
    public int size;

    public bool canGrow;

    public List<AudioClipData> pooledItems;

    /// <summary>The object the pool's sources live under.</summary>
    public SceneObject hierarchyParent;

    /// <summary>The entry's own source: new sources take its output group and volume.</summary>
    public AudioSource? template;

    /// <summary>An empty pool whose holder object, "Pool audio: " and the name, is made under <paramref name="owner"/>.</summary>
    public AudioSourcesPool(AudioClip? audioClip, string clipName, int size, bool canGrow, Transform owner, AudioSource? template = null)
    {
        this.audioClip = audioClip;
        this.clipName = clipName;
        this.size = size;
        this.canGrow = canGrow;
        this.template = template;
        pooledItems = new List<AudioClipData>(Math.Max(0, size));
        hierarchyParent = new SceneObject(HolderPrefix + clipName, owner);
    }

    /// <summary>The first free entry, marked playing; a new one when all are busy and the pool may grow; else none.</summary>
    public AudioClipData? GetItem()
    {
        for (var i = 0; i < pooledItems.Count; i++)
        {
            var item = pooledItems[i];
            if (!item.isPlaying)
            {
                item.isPlaying = true;
                return item;
            }
        }

        if (!canGrow)
        {
            Log.Warning("Pool limit reached!");
            return null;
        }

        var holder = new SceneObject(clipName, hierarchyParent.Transform);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = audioClip;
        if (template != null)
        {
            source.Output = template.Output;
            source.Volume = template.Volume;
        }

        var entry = new AudioClipData(clipName, source) { isPlaying = true };
        pooledItems.Add(entry);
        return entry;
    }
}
