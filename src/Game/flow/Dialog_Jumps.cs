/*
 * Adds four public methods to the partial dialog manager; calling any of them throws
 * NotImplementedException at once, before any state is touched.
 */
namespace Tarvok.Game;

public partial class Dialog_Manager
{
    public void Go_Timeline(string _timeline) => throw new NotImplementedException();
    public void Go_Chapter(string _chapter) => throw new NotImplementedException();
    public void Go_Random(int _timeline, int _random, int _length) => throw new NotImplementedException();
    public void CheckPoint_Manager(string _name, string _contents, bool _next) => throw new NotImplementedException();
}
