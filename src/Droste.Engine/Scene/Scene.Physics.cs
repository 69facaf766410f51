/*
 * Declares the scene's contact-reporting step, whose empty body does nothing.
 */
namespace Droste.Engine;

public sealed partial class Scene
{
    private void ReportContacts()
    {
    }
}
