/*
 * Declares four entry points of the dialog manager; calling one throws NotImplementedException, so
 * a caller gets neither a result nor any effect.
 */
namespace Tarvok.Game;

public partial class Dialog_Manager
{
    public void Control(string _name, string _contents) => throw new NotImplementedException();
    public void Contents_Unpack(string _contents) => throw new NotImplementedException();
    public string Contents_Search(string _name) => throw new NotImplementedException();
    public void Sound_Play(string _name, string _contents) => throw new NotImplementedException();
}
