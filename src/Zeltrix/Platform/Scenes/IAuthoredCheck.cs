namespace Zeltrix.Platform;

/// <summary>
/// A behaviour whose authored fields must agree with each other or lie in a range. The scene loader asks once the
/// fields of a component are set, and reports the answer as an error at that field of the file.
/// </summary>
public interface IAuthoredCheck
{
    /// <summary>The authored key of the first bad field and what is wrong with it, or null when all is well.</summary>
    (string Key, string Problem)? CheckAuthored();
}
