using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

/// <summary>A target that is one array of floats and remembers every write, in order.</summary>
internal sealed class TweenProbe : ITweenTarget<TweenFadeData>
{
    public float[] Current;
    public readonly List<float[]> Writes = new();
    public readonly List<int> Indices = new();

    public TweenProbe(params float[] current) => Current = current;

    public TweenFadeData GetTargetData(TweenFadeData data)
    {
        data.TargetData = (float[])Current.Clone();
        return data;
    }

    public void SetTargetData(TweenFadeData data)
    {
        Current = (float[])data.TargetData.Clone();
        Writes.Add(Current);
        Indices.Add(data.CurIdx);
    }

    /// <summary>The first value of each write.</summary>
    public List<float> Firsts => Writes.Select(w => w[0]).ToList();

    /// <summary>Updates until the tween answers false (at most <paramref name="limit"/> times); the number of updates.</summary>
    public static int RunOut(CTween<TweenFadeData> tween, float dt, int limit = 10_000)
    {
        for (int n = 1; n <= limit; n++)
        {
            if (!tween.UpdateTween(dt)) return n;
        }
        return -1;
    }
}
