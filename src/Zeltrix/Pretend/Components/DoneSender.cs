namespace Zeltrix.Pretend;

/// <summary>Sends one authored event from a component when tweens finish; made once per pattern and kept.</summary>
internal sealed class DoneSender(PtdComponentActive component, BaseSenderEv ev)
{
    public void Send() => component.BroadcastEvent(ev);
}
