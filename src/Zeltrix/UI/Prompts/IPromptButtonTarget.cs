namespace Zeltrix.UI;

/// <summary>What a prompt's buttons report to: the owner of the prompt, on the node above them.</summary>
public interface IPromptButtonTarget
{
    /// <summary>A button of the prompt was pressed; its name says which.</summary>
    void OnButtonPress(string buttonName);
}
