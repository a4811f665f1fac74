namespace Duskhold;

public partial class DogSpawn : Component
{
}
