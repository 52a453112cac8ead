namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Makes the attachments a skeleton reader asks for and resolves their pictures. Readers rely on
/// getting an attachment back every time: a picture that cannot be found gives an attachment without
/// a region (drawn as nothing), never null.
/// </summary>
public interface IAttachmentLoader
{
    RegionAttachment NewRegionAttachment(Skin skin, string name, string path);

    MeshAttachment NewMeshAttachment(Skin skin, string name, string path);

    BoundingBoxAttachment NewBoundingBoxAttachment(Skin skin, string name);
}
