using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>State queries on an animator's layer 0.</summary>
public static class AnimatorExtensions
{
    /// <summary>True when the animator has a parameter of <paramref name="type"/> called exactly <paramref name="name"/>.</summary>
    public static bool HasParameterOfType(this Animator animator, string name, AnimatorParameterType type)
    {
        var parameters = animator.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (p.Type == type && string.Equals(p.Name, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>True when the current state carries <paramref name="tag"/>.</summary>
    public static bool IsPlayingTag(this Animator animator, string tag) => animator.GetCurrentStateInfo(0).IsTag(tag);

    /// <summary>True when the current state carries <paramref name="tag"/>, has run to its end and no transition is under way.</summary>
    public static bool HasFinishedPlayingAnim(this Animator animator, string tag)
    {
        var info = animator.GetCurrentStateInfo(0);
        return info.NormalizedTime >= 1f && !animator.IsInTransition(0) && info.IsTag(tag);
    }
}
