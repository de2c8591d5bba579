/*
 * Checks the order in which UserPicturesFolder.Resolve looks for the pictures folder, with the
 * environment and the file reader passed in as functions so that the real system plays no part.
 */
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public class UserPicturesFolderTests
{
    /// <summary>
    /// A relative path, an unknown variable, a missing quote or a bare $HOME/ all fall through to
    /// Pictures under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/pics", null, "/srv/pics")]
    [InlineData("relative/pics", null, "/home/kim/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/kim/Bilder")]
    [InlineData(null, "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos\"\n", "/data/photos")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/kim/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$OTHER/x\"", "/home/kim/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"pics\"", "/home/kim/Pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=$HOME/unquoted", "/home/kim/Pictures")]
    [InlineData(null, null, "/home/kim/Pictures")]
    public void The_pictures_folder_follows_the_variable_then_user_dirs_then_home(
        string? variable, string? userDirs, string expected)
    {
        string? Env(string name) => name == UserPicturesFolder.Variable ? variable : null;
        // Answers for one path only, so the file must be looked for under .config in the given
        // home.
        string? Read(string path) => path == "/home/kim/.config/user-dirs.dirs" ? userDirs : null;

        Assert.Equal(expected, UserPicturesFolder.Resolve(Env, "/home/kim", Read));
    }
}
