namespace Volley.Rally;

// Stand-in until the contact logic lands; removed with it.
public partial class Player
{
    public void FixedUpdateExternal() { }
}
