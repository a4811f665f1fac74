using System.Net;

namespace Quillfen.Common;

public static partial class Misc
{
    const int FtpTimeoutMilliseconds = 1000;

    /// <summary>Makes a folder on an FTP server. One that is there already is no failure; anything else is raised.</summary>
    public static void TryMakeFTPFolder(string url)
    {
        try
        {
            AnonymousFtpRequest(url, WebRequestMethods.Ftp.MakeDirectory).GetResponse().Close();
        }
        catch (WebException error) when (SaysAlreadyExists(error.Response))
        {
            error.Response!.Close();
        }
    }

    public static void TryCopyLocalFileToFTP(string path, string url) => CopyToFtp(path, AnonymousFtpRequest(url, WebRequestMethods.Ftp.UploadFile));

    /// <summary>Makes a folder on an FTP server that asks for a login, over an encrypted connection.</summary>
    public static void TryMakeFTPFolder(string url, NetworkCredential login)
    {
        try
        {
            SecureFtpRequest(url, WebRequestMethods.Ftp.MakeDirectory, login).GetResponse().Close();
        }
        catch (WebException error) when (SaysAlreadyExists(error.Response))
        {
            error.Response!.Close();
        }
    }

    public static void TryCopyLocalFileToFTP(string path, string url, NetworkCredential login) =>
        CopyToFtp(path, SecureFtpRequest(url, WebRequestMethods.Ftp.UploadFile, login));

    static void CopyToFtp(string path, FtpWebRequest request)
    {
        byte[] bytes = File.ReadAllBytes(path);
        request.ContentLength = bytes.Length;
        using (Stream upload = request.GetRequestStream())
            upload.Write(bytes);
        request.GetResponse().Close();
    }

    static bool SaysAlreadyExists(WebResponse? reply) =>
        reply is FtpWebResponse { StatusDescription: { } text } && text.Contains("already exists");

    static FtpWebRequest SecureFtpRequest(string url, string method, NetworkCredential login)
    {
        FtpWebRequest request = AnonymousFtpRequest(url, method);
        request.Credentials = login;
        request.EnableSsl = true;
        return request;
    }

    static FtpWebRequest AnonymousFtpRequest(string url, string method)
    {
#pragma warning disable SYSLIB0014 // The standard library has no other FTP client.
        var request = (FtpWebRequest)WebRequest.Create(url);
#pragma warning restore SYSLIB0014
        request.Method = method;
        request.UseBinary = true;
        request.ReadWriteTimeout = FtpTimeoutMilliseconds;
        request.Credentials = new NetworkCredential("anonymous", "");
        return request;
    }
}
