{ "name": "PrivatePanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#1F2A44" },
    { "type": "PrivatePanel" },
    { "type": "PrivatePanel_Link", "Btn_Jujue": "@Column/Card/Btn_Jujue", "Btn_OK": "@Column/Card/Btn_OK", "Img_Bg": "@Column/Img_Bg", "Img_Logo": "@Column/Img_Logo" } ],
  "children": [
    { "name": "Img_Wide", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/Bg/login_wide", "Cover": true, "Color": "#7A7A7A", "RaycastTarget": false } ] },
    { "name": "ColumnShade", "rect": { "anchors": [0.5, 0, 0.5, 1], "size": [1240, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/Bg/column_shade", "RaycastTarget": false } ] },
    { "name": "Column", "rect": { "anchors": [0.5, 0, 0.5, 1], "size": [1080, 0] },
      "children": [
        { "name": "Img_Bg", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
          "components": [ { "type": "Image", "Sprite": "UI/Bg/login_bg", "RaycastTarget": false } ] },
        { "name": "Dim", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
          "components": [ { "type": "Image", "Color": "#00000073", "RaycastTarget": false } ] },
        { "name": "Img_Logo", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [560, 252], "pos": [0, -110] },
          "components": [ { "type": "Image", "Sprite": "UI/logo_plaque", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 3] },
              "components": [ { "type": "Text", "Content": "书官", "FontSize": 124, "Color": "#F6D27A" } ] }
          ] },
        { "name": "Card", "rect": { "size": [960, 1300], "pos": [0, -150] },
          "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
          "children": [
            { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [860, 144], "pos": [0, -30] },
              "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
              "children": [
                { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
                  "components": [ { "type": "Text", "Content": "用户协议与隐私政策", "FontSize": 54, "Color": "#FFF4D6" } ] }
              ] },
            { "name": "Body", "rect": { "anchors": [0, 0, 1, 1], "size": [-150, -420], "pos": [0, 20] },
              "components": [ { "type": "Text", "Content": "欢迎来到《书官》！在开始游戏前，请您阅读以下说明：\n\n1.本游戏为单机游戏，游戏进度仅以加密存档的形式保存在本机的用户数据目录中。\n2.我们不收集、不上传您的任何个人信息，游戏运行无需联网。\n3.钱庄中的奖励视频为模拟广告，不会向任何第三方发送您的数据。\n4.您可以随时删除存档文件以清除全部游戏数据。\n\n点击“同意”即表示您已阅读并同意上述条款；点击“不同意”将退出游戏。", "FontSize": 40, "Color": "#3B2A1A", "Alignment": "UpperLeft" } ] },
            { "name": "Btn_Jujue", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [420, 130], "pos": [-225, 70] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_red_420x130" }, { "type": "Button" } ],
              "children": [
                { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
                  "components": [ { "type": "Text", "Content": "不同意", "FontSize": 54, "Color": "#FFF4D6" } ] }
              ] },
            { "name": "Btn_OK", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [420, 130], "pos": [225, 70] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_green_420x130" }, { "type": "Button" } ],
              "children": [
                { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
                  "components": [ { "type": "Text", "Content": "同意", "FontSize": 54, "Color": "#FFF4D6" } ] }
              ] }
          ] }
      ] }
  ] }
