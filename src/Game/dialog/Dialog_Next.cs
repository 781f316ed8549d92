namespace Tarvok.Game;

public partial class Dialog_Manager
{
    public void Next() => throw new NotImplementedException();
}
